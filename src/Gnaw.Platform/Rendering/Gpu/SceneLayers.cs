namespace Gnaw.Platform.Rendering.Gpu;

/// <summary>Parts of the 3D scene pass; benchmarks switch some off to split a frame's cost.</summary>
[Flags]
internal enum SceneLayers
{
    None = 0,
    Opaque = 1,
    Shadows = 2,
    Transparent = 4,
    Particles = 8,
    Trails = 16,
    Hidden = 32,
    All = Opaque | Shadows | Transparent | Particles | Trails | Hidden,
}

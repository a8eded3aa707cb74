using System.Numerics;
using Gnaw.Platform.Rendering;

namespace Gnaw.Platform.UI;

/// <summary>
/// Root of an interface tree. A screen-space canvas spans the screen: its object sits at the screen centre
/// scaled by the canvas scaler, so the world position of any element below it is its screen pixel. A
/// world-space canvas keeps its own size and pose and is drawn where the main camera projects it, facing the
/// viewer (health bars, labels above holes and gates).
/// </summary>
public sealed class Canvas : Component
{
    private RenderMode _renderMode = RenderMode.ScreenSpaceOverlay;
    private int _sortOrder;
    [NotCopied] private int _mappingFrame = -1;
    [NotCopied] private bool _mappingVisible;
    [NotCopied] private Vector2 _mappingOrigin;
    [NotCopied] private float _mappingScale;

    // The object's own pose from before a screen canvas took its transform over, given back on a switch to world space.
    private bool _hasOwnPose;
    private Vector3 _ownPosition;
    private Quaternion _ownRotation = Quaternion.Identity;
    private Vector3 _ownScale = Vector3.One;

    public RenderMode RenderMode
    {
        get => _renderMode;
        set
        {
            if (_renderMode == value) return;
            _renderMode = value;
            if (value == RenderMode.WorldSpace && _hasOwnPose && SceneObject is not null)
            {
                Transform.LocalPosition = _ownPosition;
                Transform.LocalRotation = _ownRotation;
                Transform.LocalScale = _ownScale;
                _hasOwnPose = false;
            }
            Refresh();
        }
    }

    /// <summary>Canvases draw and take pointer events in ascending order; higher ones are on top.</summary>
    public int SortOrder
    {
        get => _sortOrder;
        set
        {
            if (_sortOrder == value) return;
            _sortOrder = value;
            if (IsActiveAndEnabled) World.Service<CanvasRegistry>().MarkUnsorted();
        }
    }

    public bool IsWorldSpace => _renderMode == RenderMode.WorldSpace;

    /// <summary>The rectangle of the canvas object itself.</summary>
    public RectTransform RootRect => GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();

    /// <summary>A canvas with no canvas above it; nested canvases lay out as part of their parent's tree.</summary>
    public bool IsRootCanvas
    {
        get
        {
            for (var o = SceneObject.Parent; o is not null; o = o.Parent)
                if (o.GetComponent<Canvas>() is not null) return false;
            return true;
        }
    }

    internal bool OwnsRootRect => IsRootCanvas;

    public float ScaleFactor => !IsWorldSpace && GetComponent<CanvasScaler>() is { } s ? s.ScaleFactor : 1f;

    /// <summary>Canvas size in canvas units: the screen divided by the scale factor, or the authored size in the world.</summary>
    internal Vector2 RootSize(Vector2 authored)
    {
        if (IsWorldSpace) return authored;
        var screen = World.Service<Screen>();
        float s = ScaleFactor;
        return s <= 0 ? Vector2.Zero : new Vector2(screen.Width / s, screen.Height / s);
    }

    protected override void OnCreate()
    {
        if (GetComponent<RectTransform>() is null) SceneObject.AddComponent<RectTransform>();
        World.Service<EventSystem>();
    }

    protected override void OnEnabled()
    {
        if (IsRootCanvas) World.Service<CanvasRegistry>().Add(this);
        Refresh();
    }

    protected override void OnDisabled() => World.Service<CanvasRegistry>().Remove(this);

    /// <summary>Places a screen canvas over the screen and lets every rectangle below follow its anchors.</summary>
    public void Refresh()
    {
        if (SceneObject is null || !IsRootCanvas) return;
        if (!IsWorldSpace)
        {
            if (!_hasOwnPose)
            {
                _hasOwnPose = true;
                _ownPosition = Transform.LocalPosition;
                _ownRotation = Transform.LocalRotation;
                _ownScale = Transform.LocalScale;
            }
            var screen = World.Service<Screen>();
            float s = ScaleFactor;
            Transform.Position = new Vector3(screen.Width * 0.5f, screen.Height * 0.5f, 0);
            Transform.Rotation = Quaternion.Identity;
            var parentScale = Transform.Parent?.LossyScale ?? Vector3.One;
            Transform.LocalScale = new Vector3(Div(s, parentScale.X), Div(s, parentScale.Y), 1);
            RootRect.Pivot = new Vector2(0.5f, 0.5f);
        }
        FollowTree(SceneObject);
        LayoutRebuilder.RebuildDirty(SceneObject);
    }

    private static void FollowTree(SceneObject o)
    {
        o.GetComponent<RectTransform>()?.Follow();
        var children = o.Children;
        for (int i = 0; i < children.Count; i++) FollowTree(children[i]);
    }

    private static float Div(float a, float b) => b == 0 ? 0 : a / b;

    /// <summary>
    /// Screen pixel (origin bottom-left) of a world point on this canvas. A world-space canvas is drawn as a
    /// billboard: its own rotation is ignored, its plane faces the viewer at the projected position of its object.
    /// </summary>
    public Vector2 WorldToScreen(Vector3 world)
    {
        if (!IsWorldSpace) return new Vector2(world.X, world.Y);
        if (!UpdateMapping()) return new Vector2(float.NaN, float.NaN);
        var local = Transform.InverseTransformPoint(world);
        return _mappingOrigin + new Vector2(local.X, local.Y) * _mappingScale;
    }

    /// <summary>The world point on this canvas's plane under a screen pixel.</summary>
    public Vector3 ScreenToWorld(Vector2 screen, Vector3 reference)
    {
        if (!IsWorldSpace) return new Vector3(screen, reference.Z);
        if (!UpdateMapping() || _mappingScale <= 0) return reference;
        var d = (screen - _mappingOrigin) / _mappingScale;
        return Transform.TransformPoint(new Vector3(d, 0));
    }

    /// <summary>True when a world-space canvas is in front of the main camera this frame.</summary>
    public bool IsVisibleToCamera => !IsWorldSpace || UpdateMapping();

    /// <summary>Forces the camera mapping of a world-space canvas to be recomputed (the camera moved this frame).</summary>
    public void InvalidateMapping() => _mappingFrame = -1;

    private bool UpdateMapping()
    {
        int frame = World.Clock.FrameCount;
        if (_mappingFrame == frame) return _mappingVisible;
        _mappingFrame = frame;
        _mappingVisible = false;
        var cam = World.TryGetService<MainCamera>(out var mc) ? mc.View : null;
        if (cam is null) return false;
        var origin = Transform.DrawnPosition;
        var s = cam.WorldToScreenPoint(origin);
        if (s.Z <= 0) return false;
        // Pixels per canvas unit: one canvas unit (the object's world scale) across the camera's view at its depth.
        var right = Vector3.Transform(Vector3.UnitX, cam.Rotation) * Transform.LossyScale.X;
        var s2 = cam.WorldToScreenPoint(origin + right);
        _mappingOrigin = new Vector2(s.X, s.Y);
        _mappingScale = Vector2.Distance(new Vector2(s2.X, s2.Y), _mappingOrigin);
        _mappingVisible = _mappingScale > 0 && float.IsFinite(_mappingScale);
        return _mappingVisible;
    }
}

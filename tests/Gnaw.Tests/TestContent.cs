using Gnaw.Data;

namespace Gnaw.Tests;

/// <summary>The content a test plays with, named where the test loads its scene.</summary>
internal static class TestContent
{
    /// <summary>The shipped content folder, copied next to the tests; loaded afresh, since tests change its tracks.</summary>
    public static GameContent Shipped() => ContentLoader.Load(ContentLoader.DefaultDirectory);
}

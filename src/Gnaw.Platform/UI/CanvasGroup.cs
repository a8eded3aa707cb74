namespace Gnaw.Platform.UI;

/// <summary>
/// Fades and gates a whole subtree: its alpha multiplies every graphic below (nested groups multiply), and a
/// group that is not interactable or does not block raycasts switches that off for everything below.
/// </summary>
public sealed class CanvasGroup : Component
{
    private float _alpha = 1f;

    public float Alpha
    {
        get => _alpha;
        set => _alpha = float.IsNaN(value) ? 0 : Math.Clamp(value, 0f, 1f);
    }

    public bool Interactable { get; set; } = true;

    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>Groups above this one are not consulted.</summary>
    public bool IgnoreParentGroups { get; set; }

    /// <summary>Product of the alphas of the enabled groups on and above <paramref name="o"/>.</summary>
    public static float EffectiveAlpha(SceneObject o)
    {
        float a = 1f;
        for (var x = o; x is not null; x = x.Parent)
        {
            var g = x.GetComponent<CanvasGroup>();
            if (g is null || !g.Enabled) continue;
            a *= g._alpha;
            if (g.IgnoreParentGroups) break;
        }
        return a;
    }

    public static bool AllowsInteraction(SceneObject o) => Walk(o, static g => g.Interactable);

    private static bool Walk(SceneObject o, Func<CanvasGroup, bool> allows)
    {
        for (var x = o; x is not null; x = x.Parent)
        {
            var g = x.GetComponent<CanvasGroup>();
            if (g is null || !g.Enabled) continue;
            if (!allows(g)) return false;
            if (g.IgnoreParentGroups) break;
        }
        return true;
    }
}

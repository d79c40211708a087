namespace Swingfall.Platform;

/// <summary>
/// Controls a whole branch of the user interface at once: its alpha multiplies the alpha of every element below it,
/// and it can make the branch ignore the pointer or switch off its buttons and toggles. Groups nest and multiply.
/// </summary>
public sealed class CanvasGroup : Component
{
    [Designer] private float alpha = 1f;
    [Designer] private bool interactable = true;
    [Designer] private bool blocksRaycasts = true;
    [Designer] private bool ignoreParentGroups;

    /// <summary>From 0 (invisible, and not hit by the pointer) to 1.</summary>
    public float Alpha
    {
        get => alpha;
        set
        {
            alpha = Math.Clamp(value, 0f, 1f);
            UiSystem.Touch(this);
        }
    }

    /// <summary>When clear, buttons and toggles below take no clicks (they still hide what lies behind them).</summary>
    public bool Interactable
    {
        get => interactable;
        set => interactable = value;
    }

    /// <summary>When clear, the pointer passes through every element below as if it were not there.</summary>
    public bool BlocksRaycasts
    {
        get => blocksRaycasts;
        set
        {
            blocksRaycasts = value;
            UiSystem.Touch(this);
        }
    }

    /// <summary>When set, groups above this one no longer affect the branch.</summary>
    public bool IgnoreParentGroups
    {
        get => ignoreParentGroups;
        set
        {
            ignoreParentGroups = value;
            UiSystem.Touch(this);
        }
    }

    /// <summary>The product of the alphas of the enabled groups on <paramref name="gameObject"/> and above it.</summary>
    public static float EffectiveAlpha(GameObject gameObject)
    {
        var a = 1f;
        for (var t = gameObject.Transform; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<CanvasGroup>() is not { Enabled: true } g) continue;
            a *= g.alpha;
            if (g.ignoreParentGroups) break;
        }
        return a;
    }

    /// <summary>False when an enabled group on <paramref name="gameObject"/> or above it is not interactable.</summary>
    public static bool AllowsInteraction(GameObject gameObject)
    {
        for (var t = gameObject.Transform; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<CanvasGroup>() is not { Enabled: true } g) continue;
            if (!g.interactable) return false;
            if (g.ignoreParentGroups) break;
        }
        return true;
    }

    protected override void OnEnable() => UiSystem.Touch(this);

    protected override void OnDisable() => UiSystem.Touch(this);
}

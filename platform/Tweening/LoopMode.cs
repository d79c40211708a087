namespace Swingfall.Platform;

/// <summary>How the passes of a looping motion follow each other.</summary>
public enum LoopMode
{
    /// <summary>Every pass starts again from the start value.</summary>
    Restart,

    /// <summary>Passes alternate forward and back; each leg counts as one loop.</summary>
    Yoyo,

    /// <summary>Every pass starts where the last one ended and adds the same change again.</summary>
    Incremental,
}

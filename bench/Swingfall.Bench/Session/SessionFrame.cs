namespace Swingfall.Bench.Session;

/// <summary>What kind of frame a session frame was, for the frame-budget and allocation figures.</summary>
public enum SessionFrameKind
{
    /// <summary>A plain level frame in play: nothing was made, broken or taken away.</summary>
    Play,

    /// <summary>Pieces were blown apart: bodies joined the physics world beyond any new balls (a gate's or a block's shards).</summary>
    Burst,

    /// <summary>Something went: balls, objects, or the ball count went down.</summary>
    Kill,

    /// <summary>Something came: balls or objects appeared, or the ball count went up.</summary>
    Spawn,

    /// <summary>Between levels: the loading page, a scene load, the start scene, a level's first frame (its start steps).</summary>
    Loading,
}

/// <summary>
/// One measured frame: its update time (the engine's frame without its drawing step), the bytes it allocated and the
/// garbage collections that ran in it; in a window also its drawing step and its whole wall time, swap included.
/// <paramref name="LevelFrame"/> counts from the level's arrival; <paramref name="CpuMilliseconds"/> is the processor time
/// of the engine's frame (drawing included in a window), without the time the thread waited for a core.
/// <paramref name="NewBodies"/> counts the bodies that joined the physics world in the frame (a burst's shards).
/// </summary>
public readonly record struct SessionFrame(int Level, SessionFrameKind Kind, double Milliseconds, long Bytes, int Collections,
    int LevelFrame = 0, double DrawMilliseconds = 0, double WallMilliseconds = 0, double CpuMilliseconds = 0, int NewBodies = 0)
{
    public bool InLevel => Kind != SessionFrameKind.Loading;
}

using Swingfall.Platform;

/// <summary>
/// The settings menu's ways into generated play: DAILY and ENDLESS. In a generated level the DAILY item reads BACK and
/// returns to the hand-made level that was left. Without generated play in the engine (a tool's run) they do nothing.
/// </summary>
public class GeneratedDoor : Behaviour
{
    [Designer] private Text? label;

    private const string Daily = "DAILY", BackText = "BACK";

    // The menu lives on the play page, across levels: its label follows whether a generated level is on.
    protected override void Update()
    {
        if (label is null) return;
        var text = Engine.GetSystem<GeneratedLevels>() is { IsPlaying: true } ? BackText : Daily;
        if (!ReferenceEquals(label.Value, text)) label.Value = text;
    }

    /// <summary>Button: the level of the day, or, inside generated play, back to the level that was left.</summary>
    public void OpenDaily()
    {
        if (Engine.GetSystem<GeneratedLevels>() is not { } generated || generated.IsLoading) return;
        if (generated.IsPlaying) generated.Back();
        else generated.StartDaily();
    }

    /// <summary>Button: a new endless run.</summary>
    public void OpenEndless()
    {
        if (Engine.GetSystem<GeneratedLevels>() is { IsLoading: false } generated) generated.StartEndless();
    }
}

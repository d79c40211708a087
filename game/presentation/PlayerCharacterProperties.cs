using Swingfall.Platform;

/// <summary>Tuning asset for a player character: its layer, the pedestrians' layers and the near-miss distance.</summary>
public sealed class PlayerCharacterProperties : Asset
{
    [Designer] public int playerLayer;
    [Designer] public LayerMask pedestriansLayer;
    [Designer] public float nearMissDestance;
}

using Swingfall.Platform;

namespace Brindle.Data;

/// <summary>
/// Keeps the score and the best score in the persistent store. Every access reads or writes the store directly;
/// the best score rises whenever a stored score beats it and never falls.
/// </summary>
public class DataController : Behaviour
{
    public static readonly string DATA_SCORE = "score";
    public static readonly string DATA_HIGHSCORE = "highscore";
    public static readonly int DEFAULT_INT = 0;

    /// <summary>The first data controller created (until it is destroyed).</summary>
    public static DataController? instance { get => InstanceSlot.Value; set => InstanceSlot.Value = value; }
    private static readonly EngineSlot<DataController?> InstanceSlot = new();

    [Designer] private bool debug;

    public int Score
    {
        get => GetInt(DATA_SCORE);
        set
        {
            SaveInt(DATA_SCORE, Math.Max(value, 0));
            var stored = GetInt(DATA_SCORE);
            if (stored > Highscore)
                SaveInt(DATA_HIGHSCORE, stored);
        }
    }

    public int Highscore => GetInt(DATA_HIGHSCORE);

    protected override void Awake()
    {
        if (!instance.IsLive())
            instance = this;
    }

    private KeyValueStore Store => Engine.GetOrAddSystem<KeyValueStore>();

    private void SaveInt(string _data, int _value) => Store.SetInt(_data, _value);

    private int GetInt(string _data) => Store.GetInt(_data, DEFAULT_INT);
}

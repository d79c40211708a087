using System.Numerics;
using System.Reflection;
using Swingfall.Platform;

namespace Swingfall.Tests.Game.LevelObjects;

/// <summary>
/// A small level built from the content folder's templates: a game controller, the ball chain's pools, the popup
/// spawner and a balls manager whose main ball is held still out of the way, so tests can set the count and then send
/// simple test balls (tagged "Ball", no ball behaviour of their own) at the level objects under test.
/// </summary>
internal sealed class LevelFixture : IDisposable
{
    public static readonly Vector3 MainBallPark = new(40, 40, 0);

    private LevelFixture(HeadlessHost host, SceneFiles files)
    {
        Host = host;
        Files = files;
    }

    public HeadlessHost Host { get; }
    public SceneFiles Files { get; }
    public Engine Engine => Host.Engine;
    public BallsManager Manager => BallsManager.Instance!;
    public GameController Controller => GameController.instance!;
    public Ball MainBall => Manager.Balls[0];

    /// <summary>
    /// Builds the level with <paramref name="startCount"/> balls and whatever <paramref name="build"/> places, then
    /// runs until the count has risen to its start value, with every dynamic body held still meanwhile.
    /// </summary>
    public static LevelFixture Build(int startCount, Action<LevelFixture, Engine> build, float frameTime = 1f / 60f, ulong seed = 1)
    {
        var host = new HeadlessHost(frameTime, seed);
        var files = ContentSetup.Apply(host.Engine, typeof(Pool).Assembly);
        var fixture = new LevelFixture(host, files);
        host.Load(e =>
        {
            e.CreateObject("Game Controller").AddComponent<GameController>();
            var balls = MakePool(e, "Ball Pool", files.LoadTemplate("templates/chain-ball.yaml"));
            var bursts = MakePool(e, "Burst Pool", files.LoadTemplate("templates/ball-burst.yaml"));
            var texts = MakePool(e, "Text Popups", files.LoadTemplate("templates/popup-text.yaml"));
            var popups = e.CreateObject("Feedback Popups").AddComponent<FeedBackPopuppMaanger>();
            LevelObjectKit.Set(popups, "textsPool", texts);
            var managerObject = e.CreateObject("Balls Manager");
            managerObject.Transform.Position = MainBallPark;
            var manager = managerObject.AddComponent<BallsManager>();
            LevelObjectKit.Set(manager, "ballsPool", balls);
            LevelObjectKit.Set(manager, "effectPool", bursts);
            LevelObjectKit.Set(manager, "insialazeCount", startCount);
            build(fixture, e);
        });
        // Everything that falls waits while the count rises to its start value; the main ball stays parked.
        var held = host.Engine.FindObjectsOfType<Rigidbody>().Where(b => !b.IsKinematic).ToList();
        foreach (var body in held) body.IsKinematic = true;
        fixture.MainBall.Body!.IsKinematic = true;
        host.Step();
        host.RunUntil(() => BallsManager.BallsCount == startCount, startCount + 10);
        Assert.Equal(startCount, BallsManager.BallsCount);
        foreach (var body in held) body.IsKinematic = false;
        return fixture;
    }

    /// <summary>A copy of the template at <paramref name="path"/> placed at <paramref name="position"/>.</summary>
    public GameObject Place(string path, Vector3 position) => Engine.Instantiate(Files.LoadTemplate(path), position, Quaternion.Identity);

    /// <summary>The behaviour <typeparamref name="T"/> of a template copy placed at <paramref name="position"/>.</summary>
    public T Place<T>(string path, Vector3 position) where T : class => Place(path, position).GetComponent<T>()!;

    /// <summary>Reads a private field that is not a designer field (a drawn value).</summary>
    public static void SetPrivate(object target, string field, object value) =>
        target.GetType().GetField(field, BindingFlags.Instance | BindingFlags.NonPublic)!.SetValue(target, value);

    public void Dispose() => Host.Dispose();

    private static Pool MakePool(Engine e, string name, GameObject template)
    {
        var pool = e.CreateObject(name).AddComponent<Pool>();
        LevelObjectKit.Set(pool, "capacity", 3);
        LevelObjectKit.Set(pool, "autoGrow", true);
        LevelObjectKit.Set(pool, "poolObjectPrefab", template);
        LevelObjectKit.Set(pool, "parentToThisObject", false);
        return pool;
    }
}

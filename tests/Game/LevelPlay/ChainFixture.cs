using System.Numerics;
using Swingfall.Platform;

namespace Swingfall.Tests.Game.LevelPlay;

/// <summary>
/// The ball chain's test course (content/scenes/BallChain.yaml) on a headless host with real physics and tweens.
/// <c>tweak</c> runs after the file's objects are built and before any creation step, so a test can change designer
/// values first. Dispose it so the next test starts without the course's single instances.
/// </summary>
public sealed class ChainFixture : IDisposable
{
    public const string ScenePath = "scenes/BallChain.yaml";

    public ChainFixture(Action<Engine>? tweak = null, string scenePath = ScenePath)
    {
        Host = new HeadlessHost();
        ContentSetup.Apply(Engine, typeof(BallsManager).Assembly);
        Engine.Scenes.SetBuildList([new CodeScene("BallChain", e =>
        {
            foreach (var error in e.GetOrAddSystem<SceneFiles>().PopulateScene(scenePath))
                e.Log.Error($"Content error: {error}");
            tweak?.Invoke(e);
        })]);
        Engine.Scenes.LoadSceneNow(0);
        if (Engine.Log.ErrorCount > 0) throw new InvalidOperationException(Engine.Log.LastError);
    }

    public HeadlessHost Host { get; }
    public Engine Engine => Host.Engine;

    public BallsManager Manager => BallsManager.Instance ?? throw new InvalidOperationException("no balls manager");
    public Ball MainBall => Manager.Balls[0];
    public string Label => MainBall.GetComponentInChildren<Label3D>(includeInactive: true)!.Text;
    public GameController Controller => Find<GameController>("Game Controller");
    public Pool BallPool => Find<Pool>("Ball Pool");
    public Pool BurstPool => Find<Pool>("Burst Pool");

    public T Find<T>(string objectName) where T : class =>
        Engine.FindObject(objectName)?.GetComponent<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name} on '{objectName}'");

    public RopeCreatore Anchor(string name) => Find<RopeCreatore>(name);

    /// <summary>Sets a designer field by name, as a scene file would.</summary>
    public static void Set(object component, string field, object? value)
    {
        var info = DesignerFields.Find(component.GetType(), field) ?? throw new InvalidOperationException($"{component.GetType().Name} has no designer field '{field}'");
        info.SetValue(component, value);
    }

    /// <summary>Reads a designer or private field by name.</summary>
    public static T Get<T>(object component, string field)
    {
        for (var t = component.GetType(); t is not null; t = t.BaseType)
        {
            var info = t.GetField(field, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Public);
            if (info is not null) return (T)info.GetValue(component)!;
        }
        throw new InvalidOperationException($"{component.GetType().Name} has no field '{field}'");
    }

    /// <summary>Runs frames until the main ball moves toward <paramref name="towardX"/> near the bottom of its swing.</summary>
    public bool RunUntilSwingingToward(RopeCreatore anchor, float towardX, int maxFrames = 600)
    {
        var last = MainBall.Transform.Position.X;
        return Host.RunUntil(() =>
        {
            var x = MainBall.Transform.Position.X;
            var moving = MathF.Sign(x - last) == MathF.Sign(towardX - anchor.Transform.Position.X);
            last = x;
            var low = MainBall.Transform.Position.Y < anchor.Transform.Position.Y - 2.2f;
            return anchor.RopeOn && Angles.Wrap180(anchor.Transform.EulerAngles.Z) is > -10f and < 10f && moving && low;
        }, maxFrames);
    }

    public void Dispose() => Host.Dispose();

    public static Vector3 Flat(Vector3 v) => v with { Z = 0f };
}

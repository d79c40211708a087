using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Swingfall.Platform;

/// <summary>
/// The engine's rigid-body physics: the bodies of every enabled <see cref="Rigidbody"/> and <see cref="Collider"/>,
/// stepped single-threaded and deterministically at the fixed rate, with collision-begin and trigger-entry events and
/// ray casts. The first collider or rigid body adds it to the engine (<c>engine.Physics()</c>).
/// </summary>
/// <remarks>
/// Each physics step: kinematic and static bodies take their transforms' poses (dynamic ones too when code moved
/// them), pending forces are applied, the world advances, dynamic bodies write their poses back, trigger overlaps are
/// found, and then the step's events are delivered. The same scene with the same inputs gives bit-identical poses in
/// every run, also across processes.
/// </remarks>
public sealed partial class PhysicsWorld : EngineSystem, IDisposable
{
    /// <summary>A layer mask with every layer in it.</summary>
    public const int AllLayers = -1;

    /// <summary>A kinematic body whose transform jumps farther than this in one step is placed there rather than swept.</summary>
    internal const float KinematicTeleportDistance = 2f;

    private readonly List<PhysicsBody> _bodies = new();
    private readonly Stack<PhysicsBody> _spareBodies = new(JitterBodyLists.Spares);
    private readonly Dictionary<ulong, ColliderShape> _shapesById = new();
    private readonly List<ColliderShape> _scratchShapes = new();
    private float _stepLength = 0.02f;
    private float _settingsStepLength = 0.02f;

    public PhysicsWorld()
    {
        World = NewWorld();
        World.BroadPhaseFilter = new TriggerPairFilter();
        JitterWorldRoom.Reserve(World);
        JitterWorldRoom.TopUp(World);
        BodyLists.TopUp();
        TopUpSpareBodies();
        _rayPre = RayPreFilter;
        _rayPost = RayPostFilter;
        _sink = new ProxySink(_hits);
    }

    /// <summary>Runs before the other systems' physics pass, so they see this step's results.</summary>
    public override int Order => -100;

    internal World World { get; }

    /// <summary>Spare contact and connection lists for the moving bodies made in play.</summary>
    internal JitterBodyLists BodyLists { get; } = new();

    /// <summary>Acceleration of every body that uses gravity, in units per second squared.</summary>
    public Vector3 Gravity
    {
        get => JitterMath.V(World.Gravity);
        set => World.Gravity = JitterMath.J(value);
    }

    /// <summary>Bodies in the world: one per enabled rigid body and one per static collider.</summary>
    public int BodyCount => _bodies.Count;

    /// <summary>Bodies put into the world since it was made.</summary>
    public long BodiesMade { get; private set; }

    /// <summary>The length of the physics step the bodies are tuned for (damping is per step).</summary>
    internal float StepLength => _stepLength;

    protected override void OnAttached()
    {
        _stepLength = _settingsStepLength = Engine.Time.FixedDeltaTime;
        WarmUp();
        Engine.Scenes.SceneLoaded += _ =>
        {
            JitterWorldRoom.TopUp(World);
            BodyLists.TopUp();
            TopUpSpareBodies();
        };
    }

    /// <summary>
    /// One fixed step: sync bodies from transforms, advance, write poses back, find trigger entries, deliver events.
    /// The engine calls it after the behaviours' physics steps; game code must not.
    /// </summary>
    protected internal override void PhysicsStep(float dt)
    {
        _stepLength = dt;
        if (dt != _settingsStepLength)
        {
            _settingsStepLength = dt;
            foreach (var b in _bodies) b.ApplySettings();
        }
        for (var i = 0; i < _bodies.Count; i++) _bodies[i].BeforeStep(dt);
        World.Step(dt, false);
        for (var i = 0; i < _bodies.Count; i++) _bodies[i].AfterStep();
        FindTriggerEntries();
        DeliverEvents();
    }

    /// <summary>Frees the world's native buffers; the engine's shutdown calls it. Later calls do nothing.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        World.Dispose();
    }

    private bool _disposed;

    // ---- Membership: called by the components' enable and disable steps ----

    internal void AddCollider(Collider collider)
    {
        if (collider.Shape is not null) return;
        if (Collider.FindRigidbody(collider.GameObject)?.Body is { } body)
        {
            body.Add(collider);
            return;
        }
        var own = NewBody(collider.GameObject, null);
        if (!own.Add(collider)) RemoveBody(own);
    }

    internal void RemoveCollider(Collider collider)
    {
        if (collider.Shape is not { } shape) return;
        var body = shape.Body;
        body.Remove(shape);
        if (body.IsStatic && body.Shapes.Count == 0) RemoveBody(body);
    }

    internal void AddRigidbody(Rigidbody rigidbody)
    {
        if (rigidbody.Body is not null) return;
        var body = NewBody(rigidbody.GameObject, rigidbody);
        rigidbody.Body = body;
        _scratchShapes.Clear();
        CollectColliders(rigidbody.GameObject, rigidbody, isRoot: true);
        // Colliders that were static or rode a body above move onto this one.
        foreach (var shape in _scratchShapes)
        {
            var collider = shape.Collider;
            RemoveCollider(collider);
            body.Add(collider);
        }
        _scratchShapes.Clear();
        body.Rebuild();
    }

    internal void RemoveRigidbody(Rigidbody rigidbody)
    {
        if (rigidbody.Body is not { } body) return;
        rigidbody.Body = null;
        _scratchShapes.Clear();
        _scratchShapes.AddRange(body.Shapes);
        foreach (var shape in _scratchShapes)
        {
            body.Remove(shape);
            // A collider that stays on goes to the next rigid body above, or becomes static.
            if (shape.Collider.IsActiveAndEnabled) AddCollider(shape.Collider);
        }
        _scratchShapes.Clear();
        RemoveBody(body);
    }

    private void CollectColliders(GameObject go, Rigidbody owner, bool isRoot)
    {
        if (!isRoot)
        {
            foreach (var c in go.Components)
                if (c is Rigidbody other && other != owner && other.Body is not null) return; // its own body keeps these
        }
        foreach (var c in go.Components)
            if (c is Collider { Shape: { } shape } && shape.Body.Owner != owner) _scratchShapes.Add(shape);
        foreach (var child in go.Transform.Children)
            CollectColliders(child.GameObject, owner, isRoot: false);
    }

    private PhysicsBody NewBody(GameObject anchor, Rigidbody? owner)
    {
        var body = _spareBodies.TryPop(out var spare) ? spare : new PhysicsBody(this);
        body.Attach(anchor, owner);
        BodiesMade++;
        body.Slot = _bodies.Count;
        _bodies.Add(body);
        return body;
    }

    /// <summary>Bodies made ahead (without the library's body) and room for them, so that a burst's shards make only the library's parts.</summary>
    private void TopUpSpareBodies()
    {
        while (_spareBodies.Count < JitterBodyLists.Spares) _spareBodies.Push(new PhysicsBody(this));
        // The body list and the shape lookup take the spares too without growing (neither is walked by its room).
        _bodies.EnsureCapacity(_bodies.Count + JitterBodyLists.Spares);
        _shapesById.EnsureCapacity(_shapesById.Count + JitterBodyLists.Spares);
    }

    private void RemoveBody(PhysicsBody body)
    {
        if (body.Slot < 0) return;
        // Keep the list in creation order: the step walks it, and determinism needs a fixed order.
        _bodies.RemoveAt(body.Slot);
        for (var i = body.Slot; i < _bodies.Count; i++) _bodies[i].Slot = i;
        body.Slot = -1;
        World.Remove(body.Jitter);
    }

    /// <summary>The shape <paramref name="collider"/> would get now, made ahead and on no body; null when it has none.</summary>
    internal ColliderShape? PrepareShape(Collider collider)
    {
        var scale = collider.Transform.LossyScale;
        RigidBodyShape? inner = null;
        if (!collider.BuildShape(scale, ref inner, out _, out _) || inner is null) return null;
        return new ColliderShape(collider, inner, null) { BuiltScale = scale };
    }

    internal void OnShapeAdded(ColliderShape shape)
    {
        _shapesById[shape.ShapeId] = shape;
        if (shape.Collider.IsTrigger) _triggers.Add(shape);
    }

    internal void OnShapeRemoved(ColliderShape shape)
    {
        _shapesById.Remove(shape.ShapeId);
        if (shape.Collider.IsTrigger) _triggers.Remove(shape);
    }

    private static World NewWorld() => new() { SolveMode = SolveMode.Deterministic };

    /// <summary>
    /// Steps a throw-away world once through every path the game uses (contacts of each shape kind, a trigger query,
    /// a ray cast), so the first real step does not pay for compiling them.
    /// </summary>
    private static void WarmUp()
    {
        using var world = NewWorld();
        var floor = world.CreateRigidBody();
        floor.AddShape(new TransformedShape(new BoxShape(10f, 1f, 10f), new JVector(0f, -0.5f, 0f), JMatrix.Identity));
        floor.MotionType = Jitter2.Dynamics.MotionType.Static;
        RigidBodyShape[] shapes =
        [
            new SphereShape(0.5f),
            new CapsuleShape(0.3f, 0.6f),
            new PointCloudShape([new JVector(-0.3f, -0.3f, -0.3f), new JVector(0.3f, -0.3f, -0.3f), new JVector(0f, 0.3f, -0.3f), new JVector(0f, 0f, 0.3f)]),
        ];
        Jitter2.Dynamics.RigidBody? last = null;
        for (var i = 0; i < shapes.Length; i++)
        {
            var body = last = world.CreateRigidBody();
            body.AddShape(new TransformedShape(shapes[i], JVector.Zero, JMatrix.Identity));
            body.Position = new JVector(i * 1.5f, 0.6f + i, 0f);
            body.BeginCollide += static _ => { };
        }
        for (var i = 0; i < 30; i++) world.Step(0.02f, false);
        var hits = new List<IDynamicTreeProxy>();
        var sink = new ProxySink(hits);
        var box = floor.Shapes[0].WorldBoundingBox;
        world.DynamicTree.Query(ref sink, in box);
        var a = floor.Shapes[0];
        var b = last!.Shapes[0];
        var pa = a.RigidBody.Position;
        var pb = b.RigidBody.Position;
        var qa = a.RigidBody.Orientation;
        var qb = b.RigidBody.Orientation;
        NarrowPhase.Overlap(in a, in b, in qa, in qb, in pa, in pb);
        world.DynamicTree.RayCast(new JVector(0f, 5f, 0f), new JVector(0f, -1f, 0f), 20f, null, null, out _, out _, out _);
    }

    /// <summary>Pairs with a trigger never make contacts: triggers are found by overlap queries after the step.</summary>
    private sealed class TriggerPairFilter : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) =>
            !(proxyA is ColliderShape { Collider.IsTrigger: true }) && !(proxyB is ColliderShape { Collider.IsTrigger: true });
    }

    /// <summary>Collects tree query results into a reused list.</summary>
    private readonly struct ProxySink(List<IDynamicTreeProxy> hits) : Jitter2.DataStructures.ISink<IDynamicTreeProxy>
    {
        public void Add(in IDynamicTreeProxy item) => hits.Add(item);
    }
}

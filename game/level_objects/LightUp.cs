using Swingfall.Platform;

/// <summary>Flashes a highlight material for 0.3 s whenever a ball touches it; each touch starts a flash of its own.</summary>
/// <remarks>
/// A flash is a time at which the resting material comes back, kept in a queue rather than a routine of its own, so a
/// touch makes nothing; they come due after the frame's routines, where a flash's routine used to end, and a later
/// touch's flash is cut short by an earlier one's end just as before. Switching the light off forgets its flashes, as
/// it stopped their routines.
/// </remarks>
public class LightUp : Behaviour
{
    private const float FlashSeconds = 0.3f;

    [Designer] private MeshRenderer? mesh;
    [Designer] private Material? lightMaterial;
    [Designer] private Material? defaultMaterial;

    // When each running flash gives the resting material back, earliest first.
    private readonly Queue<double> _flashEnds = new(8);

    protected override void Start()
    {
        defaultMaterial = mesh?.SharedMaterial;
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.CompareTag("Ball")) Light();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag("Ball")) Light();
    }

    /// <summary>Starts one flash; a scene may bind it to a control or an animation event.</summary>
    public void Light()
    {
        if (!IsActiveAndEnabled) return;
        if (mesh is not null) mesh.SharedMaterial = lightMaterial;
        _flashEnds.Enqueue(Engine.Time.TimeAsDouble + FlashSeconds);
    }

    protected override void LateUpdate()
    {
        var now = Engine.Time.TimeAsDouble;
        while (_flashEnds.TryPeek(out var end) && now >= end - GameTime.WaitTolerance)
        {
            _flashEnds.Dequeue();
            if (mesh is not null) mesh.SharedMaterial = defaultMaterial;
        }
    }

    protected override void OnDisable() => _flashEnds.Clear();
}

using System.Numerics;
using Swingfall.Platform;

/// <summary>
/// Every ball object. The manager's first ball is the main ball: it alone is active, reacts to taps, hangs on rope
/// anchors and leaves them with a push along the swing. Each ball shows the count when the manager asks, reports
/// obstacle contacts and the level end, and plays its own sounds and hit effects. Balls come from the manager's pool.
/// </summary>
public class Ball : PoolObject
{
    private static readonly string ObstacleTag = "obstacle";
    private static readonly string CounterTag = "counter";
    private static readonly string LevelEndTag = "levelEnd";
    private const float RushWindowSeconds = 0.3f;
    private const int RushHits = 3;

    [Designer] private Rigidbody? body;
    [Designer] private MeshRenderer? mesh;
    [Designer] private Label3D? text;
    [Designer] private Pool? effectsPool;
    [Designer] private GameObject? rushEffect;
    [Designer] private float rushDuration = 1f;

    // Sounds
    [Designer] private AudioSource? audio;
    [Designer] private AudioClip? release;
    [Designer] private AudioClip? ballHit;

    [Designer] private float outSwingForce = 500f;
    [Designer] private float limitForce = 15f;

    private RopeCreatore? rope;
    private BallsManager? ballsManager;
    private bool active;
    private float lastTimeHitCounter;
    private int hitedCount;
    private Action? _endRush;

    public Rigidbody? Body => body;

    public MeshRenderer? Mesh => mesh;

    /// <summary>True for the main ball.</summary>
    public bool IsActive => active;

    /// <summary>The anchor holding this ball, or null while it flies.</summary>
    public RopeCreatore? Rope => rope;

    /// <summary>Counter contacts in a quick run so far.</summary>
    public int HitedCount => hitedCount;

    /// <summary>Sets the manager this ball reports to; the manager calls it for each ball it hands out.</summary>
    public void Subscribe(BallsManager manager) => ballsManager = manager;

    /// <summary>Makes this ball the main ball (collider on, dynamic, taps) or a passive one (collider off, kinematic).</summary>
    public void Active(bool active)
    {
        this.active = active;
        if (GetComponent<Collider>() is { } collider) collider.Enabled = active;
        if (GetComponent<Rigidbody>() is { } rigidbody) rigidbody.IsKinematic = !active;
    }

    /// <summary>Shows <paramref name="count"/> on the label with a short pulse; while a pulse runs only the text changes.</summary>
    public void SetText(int count)
    {
        if (text is null) return;
        var label = text.Transform;
        if (!Motions.IsTweening(label))
        {
            var s = label.LocalScale;
            label.ScaleTo(s + Vector3.One * (0.7f * s.X), 0.05f).WithLoops(2, LoopMode.Yoyo);
        }
        text.Text = CountText(count);
    }

    // Texts of the counts shown so far: a count routine allocates no text for a value it has shown before. Engines on
    // other threads share it safely: an entry only ever holds its own count's text, so a race writes the same text.
    private static readonly string?[] CountTexts = new string?[1024];

    private static string CountText(int count)
    {
        if (count < 0 || count >= CountTexts.Length)
            return count.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return CountTexts[count] ??= count.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>The ball is now held by <paramref name="rope"/>, which moves it from now on; called by the anchor at its catch.</summary>
    public void CreateRope(RopeCreatore rope)
    {
        this.rope = rope;
        if (body is not null) body.IsKinematic = true;
    }

    /// <summary>Lets go of the held anchor with one push along its swing; nothing when no anchor holds the ball.</summary>
    public void ReleaseRope()
    {
        if (rope is null) return;
        if (audio is not null && release is not null && audio.IsActiveAndEnabled) audio.PlayOneShot(release);
        if (body is not null) body.IsKinematic = false;
        rope.ReleaseRope();
        var d = rope.Direction();
        body?.AddForce(d * outSwingForce, ForceMode.Force);
        rope = null;
    }

    protected override void Start() => lastTimeHitCounter = Time.Time;

    protected override void Update()
    {
        if (!active) return;
        if (Input.TapDown) ReleaseRope();
        if (body is not null && body.Speed > limitForce)
            body.Velocity = Vector3.Normalize(body.Velocity) * limitForce;
    }

    /// <summary>Keeps the count upright whatever the ball's spin.</summary>
    protected override void FixedUpdate()
    {
        if (text is not null) text.Transform.Rotation = Quaternion.Identity;
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.CompareTag(ObstacleTag))
        {
            ballsManager?.RemoveCount(1);
        }
        else if (collision.CompareTag(CounterTag))
        {
            RushEffect();
            var at = collision.ContactCount > 0 ? collision.GetContact(0).Point : Transform.Position;
            effectsPool?.InstantiateObject(at)?.__InvokeDestroy(2f);
        }
        else if (audio is not null && ballHit is not null && audio.IsActiveAndEnabled && !audio.IsPlaying)
        {
            audio.PlayOneShot(ballHit);
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(LevelEndTag)) ballsManager?.ActiveLevelEnd();
    }

    private void RushEffect()
    {
        var t = Time.Time;
        if (MathF.Abs(t - lastTimeHitCounter) <= RushWindowSeconds)
        {
            hitedCount++;
            if (hitedCount >= RushHits)
            {
                Log.Debug("Rush");
                hitedCount = 0;
                if (rushEffect is not null)
                {
                    rushEffect.SetActive(true);
                    Motions.Float(Engine, 0f, 1f, rushDuration, null).OnComplete(_endRush ??= EndRush);
                }
            }
        }
        else
        {
            hitedCount = 0;
        }
        lastTimeHitCounter = t;
    }

    private void EndRush() => rushEffect?.SetActive(false);
}

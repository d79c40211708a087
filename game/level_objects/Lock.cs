using System.Collections;
using System.Globalization;
using System.Numerics;
using Swingfall.Platform;

/// <summary>
/// Two doors held shut by a padlock showing a number drawn from <c>minCount</c> up to <c>maxCount</c> (upper bound
/// excluded, as for gates; 20 to 59 unless the level sets them). The first ball to arrive starts the count-down and
/// the lock asks for the shown number minus one of balls; with enough balls the padlock drops, its shackle lifts off,
/// an effect bursts and the doors swing open, with too few the count-down stops short and the doors stay shut.
/// </summary>
public class Lock : Behaviour
{
    private const float CountDownSeconds = 0.05f;
    private const float PartMoveSeconds = 0.2f;
    private const float PartShrinkDelay = 0.2f;
    private const float PartShrinkSeconds = 0.2f;
    private static readonly Vector3 HandlerLift = new(0f, 0.3f, -0.4f);
    private static readonly Vector3 LockDrop = new(0f, -1f, -0.4f);
    private static readonly Vector3 EffectOffset = new(0f, 0f, -0.4f);

    [Designer] private Label3D? text;
    [Designer] private GameObject? effect;
    [Designer] private Transform? leftDoor;
    [Designer] private Transform? rightDoor;
    [Designer] private Vector3 openAngle;
    [Designer] private float openDuration;
    [Designer] private Transform? _lock;
    [Designer] private Transform? LockHandler;
    [Designer, DesignerRange(1, NumberTexts.Kept)] private int minCount = 20;
    [Designer, DesignerRange(1, NumberTexts.Kept + 1), DesignerNotBelow(nameof(minCount))] private int maxCount = 60;

    private int openCount;
    private Collider? ownCollider;
    private bool opened;
    private Action? _lockDropped;

    /// <summary>Balls still needed to open; drawn before the first frame, counts down after the first ball arrives.</summary>
    public int OpenCount => openCount;

    /// <summary>True once the opening has started.</summary>
    public bool Opened => opened;

    protected override void Awake()
    {
        ownCollider = GetComponent<Collider>();
    }

    protected override void Start()
    {
        openCount = Random.Range(minCount, maxCount);
        ShowCount();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("Ball")) return;
        if (ownCollider is not null) ownCollider.Enabled = false;
        // The routine's first pass runs inside this call and has already taken one off openCount.
        StartRoutine(IOpen(BallsManager.BallsCount));
        BallsManager.Instance?.RemoveCount(openCount);
    }

    private IEnumerator IOpen(int count)
    {
        var amount = Math.Min(count, openCount);
        while (true)
        {
            if (amount <= 0)
            {
                if (openCount <= 0) OpenLock();
                yield break;
            }
            amount--;
            openCount--;
            ShowCount();
            yield return Haleper.GetWait(CountDownSeconds);
        }
    }

    /// <summary>Swings the doors open, lifts the shackle off, drops the padlock, hides the number and plays the opening sound.</summary>
    private void OpenLock()
    {
        opened = true;
        leftDoor?.RotateTo(openAngle, openDuration, shortest: true);
        rightDoor?.RotateTo(-openAngle, openDuration, shortest: true);
        if (LockHandler is not null)
        {
            LockHandler.MoveTo(LockHandler.Position + HandlerLift, PartMoveSeconds);
            LockHandler.ScaleTo(Vector3.Zero, PartShrinkSeconds).WithDelay(PartShrinkDelay);
        }
        if (_lock is not null)
        {
            _lockDropped ??= LockDropped;
            _lock.MoveTo(_lock.Position + LockDrop, PartMoveSeconds).OnComplete(_lockDropped);
            _lock.ScaleTo(Vector3.Zero, PartShrinkSeconds).WithDelay(PartShrinkDelay);
        }
        text?.GameObject.SetActive(false);
        GetComponent<AudioSource>()?.Play();
        CameraShake.Kick(Engine, CameraShake.LockOpen);
    }

    private void LockDropped()
    {
        if (effect is not null && _lock is not null && _lock.GameObject.IsAlive)
            Engine.Instantiate(effect, _lock.Position + EffectOffset, Quaternion.Identity);
    }

    private void ShowCount()
    {
        if (text is not null) text.Text = Engine.GetOrAddSystem<NumberTexts>().Of(openCount);
    }
}

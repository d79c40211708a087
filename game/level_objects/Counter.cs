using System.Globalization;
using System.Numerics;
using Swingfall.Platform;

/// <summary>An obstacle showing "+" and a number: every ball that strikes it adds that many balls, with a pulse, a sound and a popup.</summary>
public class Counter : Behaviour
{
    private static readonly Vector3 PopupOffset = new(0f, 0f, -0.5f);

    [Designer] private Label3D? text;
    [Designer] private int minCount;
    [Designer, DesignerNotBelow(nameof(minCount))] private int maxCount;
    [Designer] private float duration;
    [Designer] private float scalePercent;
    [Designer] private AudioSource? audio;
    [Designer] private AudioClip? pastGateSound;

    private int targetCounts;
    private string label = "+0";

    /// <summary>Balls added per strike; drawn before the first frame.</summary>
    public int TargetCounts => targetCounts;

    protected override void Start()
    {
        targetCounts = Random.Range(minCount, maxCount);
        label = "+" + targetCounts.ToString(CultureInfo.InvariantCulture);
        if (text is not null) text.Text = label;
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (!collision.CompareTag("Ball")) return;
        Animate();
        BallsManager.Instance?.AddCount(targetCounts);
        audio?.PlayOneShot(pastGateSound);
        FeedBackPopuppMaanger.Instance?.SpownText(Transform.Position + PopupOffset, label, Color.White, null);
    }

    /// <summary>Pulses the counter out and back, unless a pulse (or any other motion of its transform) is running.</summary>
    private void Animate()
    {
        if (Motions.IsTweening(Transform)) return;
        Transform.ScaleTo(Transform.LocalScale + new Vector3(scalePercent), duration).WithLoops(2, LoopMode.Yoyo);
    }
}

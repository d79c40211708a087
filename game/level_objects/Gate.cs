using Swingfall.Platform;

/// <summary>
/// A coloured pane across the path showing a sign and a number. The first ball through it adds, removes or multiplies
/// the ball count, a popup repeats the value at the ball and the pane bursts into its glass pieces. The count and the
/// kind are drawn before the first frame; an add gate becomes a multiplier in 31 draws of 100.
/// </summary>
public class Gate : Behaviour
{
    private const int MultiChanceBelowOrAt = 30;
    private const int MaxAddCountKeptAsMultiplier = 4;

    [Designer] private GateType gateType;
    [Designer] private Glass? glass;
    [Designer] private int minCount;
    [Designer, DesignerNotBelow(nameof(minCount))] private int maxCount;
    [Designer] private Label3D? text;
    [Designer] private MeshRenderer? mesh;
    [Designer] private Material? addM;
    [Designer] private Material? removeM;
    [Designer] private Material? multiM;
    [Designer] private AudioSource? audio;
    [Designer] private AudioSource? audio2;
    [Designer] private AudioClip? pastGateSound;
    [Designer] private AudioClip? addSound;

    private int count;
    private string sign = "-";
    private string label = "";
    private Collider? ownCollider;

    public GateType GateType => gateType;

    /// <summary>Balls added or removed, or the multiplier; drawn before the first frame.</summary>
    public int Count => count;

    /// <summary>The sign and count the gate shows and pops ("+5", "X3", "-7").</summary>
    public string Label => label;

    protected override void Awake()
    {
        ownCollider = GetComponent<Collider>();
        glass?.PrepareHulls();
    }

    protected override void Start()
    {
        count = Random.Range(minCount, maxCount);
        Material? material;
        if (gateType == GateType.Add)
        {
            if (Random.Range(0, 100) <= MultiChanceBelowOrAt)
            {
                if (count > MaxAddCountKeptAsMultiplier) count = Random.Range(2, 5);
                gateType = GateType.Multi;
                sign = "X";
                material = multiM;
            }
            else
            {
                sign = "+";
                material = addM;
            }
        }
        else if (gateType == GateType.Multi)
        {
            sign = "X";
            material = multiM;
        }
        else
        {
            sign = "-";
            material = removeM;
        }
        label = sign + count.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (text is not null) text.Text = label;
        if (mesh is not null) mesh.SharedMaterial = material;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("Ball")) return;
        if (ownCollider is not null) ownCollider.Enabled = false;
        var manager = BallsManager.Instance;
        switch (gateType)
        {
            case GateType.Add:
                manager?.AddCount(count);
                DestroyGate(other);
                audio2?.PlayOneShot(addSound);
                break;
            case GateType.Multi:
                manager?.Multi(count);
                DestroyGate(other);
                audio2?.PlayOneShot(addSound);
                break;
            case GateType.Remove:
                manager?.RemoveCount(count);
                DestroyGate(other);
                break;
            case GateType.Block:
                break;
        }
    }

    /// <summary>Pops the value at the ball, hides the pane and its label, and bursts the glass in the pane's colour.</summary>
    private void DestroyGate(Collider other)
    {
        FeedBackPopuppMaanger.Instance?.SpownText(other.Transform.Position, label, Color.White, null);
        var material = mesh?.SharedMaterial;
        mesh?.GameObject.SetActive(false);
        text?.GameObject.SetActive(false);
        if (glass is not null)
        {
            glass.GameObject.SetActive(true);
            glass.Destroy(material);
        }
        audio?.PlayOneShot(pastGateSound);
        CameraShake.Kick(Engine, CameraShake.GateBurst);
    }
}

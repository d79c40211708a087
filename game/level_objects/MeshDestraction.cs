using System.Numerics;
using Swingfall.Platform;

/// <summary>
/// Breaks a block's model into its pre-cut pieces, which fall, spin and shrink away; the shatter sound is detached
/// first so it plays on after the block is switched off. <c>endurance</c> follows the block's remaining count.
/// </summary>
public class MeshDestraction : Behaviour
{
    private const float ShrinkFirst = 0.2f;
    private const float ShrinkFinalDelay = 0.15f;
    private const float ShrinkFinal = 0.3f;
    private static readonly Vector3 FallForce = new(0f, -100f, 0f);
    private static readonly Vector3 SpinImpulse = new(900f, 900f, 900f);

    [Designer] private int endurance;
    [Designer] private float minShakeOffest;
    [Designer, DesignerNotBelow(nameof(minShakeOffest))] private float maxShakeOffest;
    [Designer] private List<Transform> pieces = new();
    [Designer] private AudioSource? audio;
    [Designer] private AudioClip? destractionSound;

    private readonly Action _hideModel;

    // Every piece gets its body and convex collider while the level loads.
    private readonly BreakingPieces _breaking = new();

    /// <summary>Kept equal to the block's remaining count by the block; nothing acts on it.</summary>
    public int Endurance
    {
        get => endurance;
        set => endurance = value;
    }

    public IReadOnlyList<Transform> Pieces => pieces;

    public MeshDestraction() => _hideModel = HideModel;

    protected override void Awake() => PrepareHulls();

    /// <summary>
    /// Builds the pieces' hulls now, while the level loads, rather than in the frame that breaks them, and gives every
    /// piece its body and convex collider (with its shape made) switched off, to be switched on by <see cref="Destroy"/>; the owner calls it
    /// too, as this object may stay switched off until then. Later calls do nothing.
    /// </summary>
    public void PrepareHulls() => _breaking.Prepare(pieces, pieces.Count);

    /// <summary>Lowers <c>endurance</c> by one; the block calls it on each hit.</summary>
    public void Hit() => endurance--;

    /// <summary>
    /// Detaches and plays the shatter sound, then detaches every piece (keeping its world pose), gives it a convex
    /// collider and a body, pushes it down, spins it and shrinks it to nothing; the model's object is switched off when
    /// the shrinks end. Call it once: the pieces are no longer the model's afterwards.
    /// </summary>
    public void Destroy()
    {
        CameraShake.Kick(Engine, CameraShake.BlockBreak);
        if (audio is not null)
        {
            audio.Transform.SetParent(null);
            audio.PlayOneShot(destractionSound);
        }
        PrepareHulls();
        for (var i = 0; i < pieces.Count; i++)
        {
            var piece = pieces[i];
            piece.SetParent(null);
            var body = _breaking.SwitchOn(i);
            body.AddForce(FallForce);
            body.AddTorque(SpinImpulse, ForceMode.Impulse);
            var scale = piece.LocalScale;
            var a = scale.X * 20f / 100f;
            piece.ScaleTo(scale - new Vector3(a), ShrinkFirst);
            piece.ScaleTo(Vector3.Zero, ShrinkFinal).WithDelay(ShrinkFinalDelay).OnComplete(_hideModel);
        }
    }

    /// <summary>Tilts every piece by a random amount in [minShakeOffest, maxShakeOffest] degrees on each axis.</summary>
    public void Shake()
    {
        foreach (var piece in pieces)
        {
            var tilt = new Vector3(
                Random.Range(minShakeOffest, maxShakeOffest),
                Random.Range(minShakeOffest, maxShakeOffest),
                Random.Range(minShakeOffest, maxShakeOffest));
            piece.LocalEulerAngles += tilt;
        }
    }

    private void HideModel()
    {
        if (GameObject.IsAlive) GameObject.SetActive(false);
    }
}

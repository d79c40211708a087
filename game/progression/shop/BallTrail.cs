using System.Numerics;
using Swingfall.Platform;

/// <summary>
/// The trail of the shop behind the main ball: a row of pieces laid along the path the ball has just travelled, each
/// <c>spacing</c> further back, shrinking and fading through the trail's colours. The pieces are children of this
/// object, made the first frame a trail shows and reused every frame after, so a frame of play allocates nothing. On
/// the balls of a level it shows only behind the main ball; the followers never make pieces.
/// </summary>
public class BallTrail : ShopLook
{
    private const int HistoryLength = 256;
    private const float JumpDistance = 3f;

    [Designer] private Ball? ball;

    private readonly Vector3[] history = new Vector3[HistoryLength];
    private int newest = -1;
    private int count;
    private readonly List<MeshRenderer> pieces = new();
    private bool shown;
    private bool built;

    /// <summary>The pieces, head first.</summary>
    public IReadOnlyList<MeshRenderer> Pieces => pieces;

    public override ShopItemKind Kind => ShopItemKind.Trail;

    protected override void OnEnable()
    {
        count = 0;
        base.OnEnable();
    }

    protected override void Show(ShopItem trail) => built = false;

    private void Build(ShopItem trail)
    {
        built = true;
        while (pieces.Count < trail.pieces)
        {
            var obj = Engine.CreateObject("Trail Piece", Transform);
            obj.AddComponent<MeshFilter>();
            pieces.Add(obj.AddComponent<MeshRenderer>());
        }
        for (var i = 0; i < pieces.Count; i++)
        {
            var piece = pieces[i];
            piece.GameObject.SetActive(i < trail.pieces);
            piece.GameObject.GetComponent<MeshFilter>()!.Mesh = trail.mesh;
            piece.SharedMaterial = trail.material;
            var along = trail.pieces == 1 ? 0f : i / (float)(trail.pieces - 1);
            piece.Color = ColorAt(trail.colors, along);
            piece.Transform.LocalScale = new Vector3(trail.meshScale * (1f - 0.6f * along));
        }
        shown = true;
        count = 0;
    }

    protected override void LateUpdate()
    {
        if (Worn is not { } trail) return;
        var show = ball is null || ball.IsActive;
        if (show && !built) Build(trail);
        if (show != shown)
        {
            shown = show;
            for (var i = 0; i < trail.pieces && i < pieces.Count; i++) pieces[i].GameObject.SetActive(show);
            count = 0;
        }
        if (!show) return;
        var scale = Transform.LossyScale.X;
        Record(Transform.Position, trail.spacing * scale * 0.25f, JumpDistance * scale);
        for (var i = 0; i < trail.pieces && i < pieces.Count; i++)
            pieces[i].Transform.Position = PointBack((i + 1) * trail.spacing * scale);
    }

    // Keeps the path: a new point once the ball has moved a little, and a fresh path after a jump (a pool hand-out).
    private void Record(Vector3 position, float step, float jump)
    {
        if (count > 0)
        {
            var moved = Vector3.Distance(position, history[newest]);
            if (moved > jump) count = 0;
            else if (moved < step) return;
        }
        newest = (newest + 1) % HistoryLength;
        history[newest] = position;
        if (count < HistoryLength) count++;
    }

    // The point <paramref name="distance"/> back along the recorded path from the ball; the oldest point past its end.
    private Vector3 PointBack(float distance)
    {
        var here = Transform.Position;
        for (var k = 0; k < count; k++)
        {
            var point = history[(newest - k + HistoryLength) % HistoryLength];
            var step = Vector3.Distance(here, point);
            if (step >= distance) return step > 1e-6f ? Vector3.Lerp(here, point, distance / step) : point;
            distance -= step;
            here = point;
        }
        return here;
    }

    private static Color ColorAt(Color[] colors, float along)
    {
        if (colors.Length == 0) return Color.White.WithAlpha(1f - along);
        if (colors.Length == 1) return colors[0].WithAlpha(colors[0].A * (1f - along));
        var at = along * (colors.Length - 1);
        var k = Math.Min((int)at, colors.Length - 2);
        return Color.Lerp(colors[k], colors[k + 1], at - k);
    }
}

using System.Globalization;
using Swingfall.Platform;

namespace Swingfall.App.Solver.Generation;

/// <summary>
/// Lays out a course as the hand-made levels are laid out: anchor rows 5.5 apart down a walled shaft, zigzagging
/// between x = -3 and 3 (or a row of two behind a centred anchor, a fork with a better and a worse gate above it),
/// and between two rows the level objects at the places those levels use: a gate above the next anchor, a counter,
/// gate or light-up below the last one, an obstacle, block, bumper or trampoline beside the next one. Below the last
/// row wait the level end and the finish, or first a lock that ramps from both walls lead onto.
/// </summary>
/// <remarks>
/// The difficulty (0 to 1) sets the length, the kinds of object on offer (each kind joins at the difficulty where the
/// hand-made levels bring it in), the share of objects that take balls, their values and the starting count. The same
/// seed and difficulty give the same plan.
/// </remarks>
public static class CourseDesigner
{
    public const float RowSpacing = 5.5f;
    public const float AnchorX = 3f;

    /// <summary>What a course can hold, and the difficulty from which it appears.</summary>
    private enum Kind { AddGate, Counter, RemoveGate, MultiGate, Obstacle, HitBlock, Bumper, Trampoline, LightUp, Lock, CountBlock, Followers, Fork }

    private static readonly (Kind Kind, float From)[] Unlocks =
    [
        (Kind.AddGate, 0f), (Kind.Counter, 0.05f), (Kind.RemoveGate, 0.12f), (Kind.MultiGate, 0.2f), (Kind.Obstacle, 0.28f),
        (Kind.HitBlock, 0.35f), (Kind.Bumper, 0.42f), (Kind.Trampoline, 0.5f), (Kind.LightUp, 0.55f), (Kind.Lock, 0.62f),
        (Kind.CountBlock, 0.7f), (Kind.Followers, 0.78f), (Kind.Fork, 0.82f),
    ];

    private static readonly Dictionary<Kind, string> KindNames = new()
    {
        [Kind.AddGate] = "add gates",
        [Kind.Counter] = "counters",
        [Kind.RemoveGate] = "remove gates",
        [Kind.MultiGate] = "multiply gates",
        [Kind.Obstacle] = "obstacles",
        [Kind.HitBlock] = "by-hit blocks",
        [Kind.Bumper] = "bumpers",
        [Kind.Trampoline] = "trampolines",
        [Kind.LightUp] = "light-ups",
        [Kind.Lock] = "a lock",
        [Kind.CountBlock] = "by-count blocks",
        [Kind.Followers] = "followers",
        [Kind.Fork] = "forks",
    };

    /// <summary>
    /// The plan of candidate <paramref name="candidate"/> for <paramref name="seed"/>, laid out at
    /// <paramref name="difficulty"/> (clamped to 0..1). Each candidate draws from its own stream; the plan carries
    /// <paramref name="seed"/>, the seed the player sees.
    /// </summary>
    public static CoursePlan Design(ulong seed, float difficulty, int candidate = 0)
    {
        var d = Math.Clamp(difficulty, 0f, 1f);
        var random = new GameRandom(seed * 0x9E3779B97F4A7C15UL + (ulong)candidate * 0xD1B54A32D192ED03UL + 1UL);
        var course = new Course(random, d);
        return course.Build(seed);
    }

    private static bool Has(float d, Kind kind) => Array.Find(Unlocks, u => u.Kind == kind).From <= d;

    /// <summary>The layout being built: the pieces so far, the kinds used, and a counter for unique names.</summary>
    private sealed class Course(GameRandom random, float d)
    {
        private readonly List<CoursePiece> _pieces = new();
        private readonly List<(float X, float Y)> _rows = new();
        private readonly SortedSet<Kind> _used = new();
        private int _number;

        public CoursePlan Build(ulong seed)
        {
            var rowCount = 7 + (int)MathF.Round(4f * d) + random.Range(0, 2);
            var xs = RowPlaces(rowCount);
            Anchor(0f, 0f);
            _rows.Add((0f, 0f));
            for (var r = 1; r < rowCount; r++)
            {
                var y = -RowSpacing * r;
                if (float.IsNaN(xs[r])) Fork(y);
                else Step(xs[r - 1], xs[r], y);
            }
            var last = -RowSpacing * (rowCount - 1);
            float levelEnd, finish;
            if (Has(d, Kind.Lock) && random.Value < 0.35f)
            {
                var lockY = last - 6f;
                Add("templates/lock.yaml", "Lock", 0f, lockY, kind: Kind.Lock);
                Add("templates/levels/ramp.yaml", "Lock Ramp Left", -3.35f, lockY + 1f, -24f);
                Add("templates/levels/ramp.yaml", "Lock Ramp Right", 3.35f, lockY + 1f, 24f);
                levelEnd = lockY - 4.8f;
                finish = lockY - 8f;
            }
            else
            {
                levelEnd = last - 5.8f;
                finish = last - 9f;
            }
            var followers = Has(d, Kind.Followers) && random.Value < 0.5f ? random.Range(2, 4) : 0;
            if (followers > 0) _used.Add(Kind.Followers);
            var start = 3 + (int)MathF.Round(4f * d) + random.Range(0, 3);
            var sky = CourseSky.All[random.Range(0, CourseSky.All.Length)];
            return new CoursePlan
            {
                Seed = seed,
                Design = d,
                StartCount = start,
                Followers = followers,
                Pieces = _pieces,
                Rows = _rows,
                LevelEndY = levelEnd,
                FinishY = finish,
                Sky = sky,
                Kinds = ["anchors", .. _used.Select(k => KindNames[k])],
            };
        }

        /// <summary>
        /// The x of each anchor row: zigzag between -3 and 3; with forks on offer, now and then a centred anchor
        /// followed by a fork row (NaN). The first row is the centred start anchor; the last is never centred.
        /// </summary>
        private float[] RowPlaces(int rowCount)
        {
            var xs = new float[rowCount];
            for (var r = 1; r < rowCount; r++)
            {
                if (r > 1 && xs[r - 1] == 0f)
                {
                    xs[r] = float.NaN;
                    _used.Add(Kind.Fork);
                    continue;
                }
                if (Has(d, Kind.Fork) && r >= 2 && r <= rowCount - 2 && !float.IsNaN(xs[r - 1]) && random.Value < 0.3f)
                {
                    xs[r] = 0f;
                    continue;
                }
                var side = r == 1 || float.IsNaN(xs[r - 1]) ? (random.Value < 0.5f ? 1f : -1f) : -MathF.Sign(xs[r - 1]);
                xs[r] = side * AnchorX;
            }
            return xs;
        }

        /// <summary>From the row above (at <paramref name="fromX"/>) to one anchor at (<paramref name="x"/>, <paramref name="y"/>), with the objects between.</summary>
        private void Step(float fromX, float x, float y)
        {
            var above = y + RowSpacing;
            var objects = 0;
            // A gate on the way into the next anchor, as in the first levels (not in front of a centred one).
            if (x != 0f && random.Value < 0.45f)
            {
                Gate(MathF.Sign(x) * 2f, above - 4.4f, random.Value < NegativeShare ? -1 : 1);
                objects++;
            }
            // Below the last anchor, clear of its swing unless that anchor is centred.
            if (fromX != 0f && random.Value < 0.6f)
            {
                Upper(above);
                objects++;
            }
            // Beside the next anchor, where a missed ball drops through (not beside a gate into it: they would touch).
            var gateIn = objects > 0 && _pieces[^1].Y == above - 4.4f;
            if (x != 0f && objects < 2 && !gateIn && random.Value < 0.55f + 0.2f * d) Lower(y);
            Anchor(x, y);
            _rows.Add((x, y));
        }

        /// <summary>A row of two anchors behind a centred one: a better gate over one of them and a worse over the other.</summary>
        private void Fork(float y)
        {
            var above = y + RowSpacing;
            var goodSide = random.Value < 0.5f ? -1f : 1f;
            Gate(goodSide * 2f, above - 4.4f, 1);
            Gate(-goodSide * 2f, above - 4.4f, Has(d, Kind.RemoveGate) ? -1 : 1);
            Anchor(-AnchorX, y);
            Anchor(AnchorX, y);
            _rows.Add((0f, y));
        }

        /// <summary>The share of objects that take balls: a tenth at the easiest, two in five at the hardest.</summary>
        private float NegativeShare => 0.1f + 0.3f * d;

        private void Upper(float above)
        {
            var options = new List<Kind> { Kind.Counter, Kind.AddGate };
            if (Has(d, Kind.RemoveGate) && random.Value < NegativeShare) options = [Kind.RemoveGate];
            else
            {
                if (Has(d, Kind.MultiGate)) options.Add(Kind.MultiGate);
                if (Has(d, Kind.LightUp)) options.Add(Kind.LightUp);
                options.RemoveAll(k => !Has(d, k));
            }
            switch (options[random.Range(0, options.Count)])
            {
                case Kind.Counter:
                    var min = 2 + random.Range(0, 3);
                    Add("templates/counter.yaml", "Counter", 0f, above - 2.6f, 18f, $"Counter: {{minCount: {min}, maxCount: {min + 3}}}", Kind.Counter);
                    break;
                case Kind.LightUp:
                    Add("templates/light-up.yaml", "Light Up", 0f, above - 1.6f, kind: Kind.LightUp);
                    break;
                case Kind.RemoveGate:
                    Gate(0f, above - 2.8f, -1);
                    break;
                case Kind.MultiGate:
                    Gate(0f, above - 2.8f, 2);
                    break;
                default:
                    Gate(0f, above - 2.8f, 1);
                    break;
            }
        }

        private void Lower(float y)
        {
            var options = new List<Kind>();
            if (random.Value < NegativeShare)
                options.AddRange(new[] { Kind.Obstacle, Kind.HitBlock, Kind.CountBlock }.Where(k => Has(d, k)));
            if (options.Count == 0)
                options.AddRange(new[] { Kind.Bumper, Kind.Trampoline }.Where(k => Has(d, k)));
            if (options.Count == 0)
            {
                // Nothing of this kind on offer yet: a counter, the first levels' one object beside an anchor.
                if (Has(d, Kind.Counter)) Add("templates/counter.yaml", "Counter", 0f, y + 0.9f, -18f, "Counter: {minCount: 2, maxCount: 5}", Kind.Counter);
                return;
            }
            var lean = random.Value < 0.5f ? 1f : -1f;
            switch (options[random.Range(0, options.Count)])
            {
                case Kind.Obstacle:
                    Add("templates/obstacle.yaml", "Obstacle", 0f, y - 0.1f, 20f * lean, kind: Kind.Obstacle);
                    break;
                case Kind.HitBlock:
                    Add("templates/block-hit.yaml", "Hit Block", 0f, y + 0.3f, 14f * lean, "Block: {minCount: 2, maxCount: 4}", Kind.HitBlock);
                    break;
                case Kind.CountBlock:
                    Add("templates/block-count.yaml", "Count Block", 0f, y + 0.1f, 10f * lean, $"Block: {{count: {4 + (int)MathF.Round(4f * d) + random.Range(0, 3)}}}", Kind.CountBlock);
                    break;
                case Kind.Bumper:
                    Add("templates/bumper.yaml", "Bumper", 0f, y + 0.1f, kind: Kind.Bumper);
                    break;
                default:
                    Add("templates/trampoline.yaml", "Trampoline", 0f, y - 0.1f, 15f * lean, kind: Kind.Trampoline);
                    break;
            }
        }

        /// <summary>A gate: <paramref name="sign"/> 1 adds, 2 multiplies (adds while multipliers are not on offer), -1 removes (adds while removals are not).</summary>
        private void Gate(float x, float y, int sign)
        {
            if (sign == 2 && Has(d, Kind.MultiGate))
            {
                var max = d >= 0.5f && random.Value < 0.5f ? 4 : 3;
                Add("templates/gate-multi.yaml", "Multi Gate", x, y, 0f, $"Gate: {{gateType: Multi, minCount: 2, maxCount: {max}}}", Kind.MultiGate);
                return;
            }
            if (sign < 0 && Has(d, Kind.RemoveGate))
            {
                var low = 2 + (int)MathF.Round(2f * d) + random.Range(0, 2);
                Add("templates/gate-remove.yaml", "Remove Gate", x, y, 0f, $"Gate: {{gateType: Remove, minCount: {low}, maxCount: {low + 3}}}", Kind.RemoveGate);
                return;
            }
            var min = 2 + random.Range(0, 3) + (int)MathF.Round(2f * d);
            Add("templates/gate.yaml", "Add Gate", x, y, 0f, $"Gate: {{gateType: Add, minCount: {min}, maxCount: {min + 3}}}", Kind.AddGate);
        }

        private void Anchor(float x, float y) => Add("templates/rope-anchor.yaml", "Anchor", x, y);

        private void Add(string template, string name, float x, float y, float tilt = 0f, string? fields = null, Kind? kind = null)
        {
            _number++;
            if (kind is { } k) _used.Add(k);
            _pieces.Add(new CoursePiece(template, string.Create(CultureInfo.InvariantCulture, $"{name} {_number}"), x, y, tilt, fields));
        }
    }
}

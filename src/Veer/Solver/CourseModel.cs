using System.Numerics;
using Veer.Engine;
using Veer.Game;

namespace Veer.Solver;

/// <summary>
/// The deadly geometry of a loaded level, the walls along its edges included, as convex polygons
/// in world space, with the spinning ones kept in their own frame so they can be turned to any
/// moment.
/// </summary>
public sealed class CourseModel
{
    [SuppressMessage("Design", "CA1051", Justification = "A plain record of the solver's hot loop.")]
    public sealed class Piece
    {
        public required Vector2[] Points;     // world space (static) or relative to Pivot (spinning)
        public Vector2 Pivot;
        public bool Spins;
        public float MinX, MaxX;              // reach along x, for spinning pieces the whole swept circle
    }

    readonly List<Piece>[] _buckets;
    public const float BucketWidth = 2f;

    public CourseModel(List<Piece> pieces, float length)
    {
        Pieces = pieces; Length = length;
        _buckets = new List<Piece>[(int)(length / BucketWidth) + 8];
        for (int i = 0; i < _buckets.Length; i++) _buckets[i] = new List<Piece>();
        foreach (var p in pieces)
            for (int b = Bucket(p.MinX); b <= Bucket(p.MaxX); b++) _buckets[b].Add(p);
    }

    public IReadOnlyList<Piece> Pieces { get; }
    public float Length { get; }

    int Bucket(float x) => Math.Clamp((int)MathF.Floor(x / BucketWidth) + 2, 0, _buckets.Length - 1);

    public List<Piece> Near(float x) => _buckets[Bucket(x)];

    /// <summary>Reads the obstacles of the running scene: every active deadly object with colliders.</summary>
    public static CourseModel From(Runtime runtime, float length)
    {
        var pieces = new List<Piece>();
        foreach (var o in runtime.Objects)
        {
            if (!o.ActiveInHierarchy || o.Tag != PlayerControl.DeadlyTag) continue;
            bool spins = o.GetComponent<SpiningTrap>() != null;
            // Each shape stands where the physics world puts it: the object's world position and its
            // turn about the screen axis.
            var pivot = new Vector2(o.Transform.Position.X, o.Transform.Position.Y);
            float angle = o.Transform.WorldAngleZ * MathF.PI / 180f;
            float cos = MathF.Cos(angle), sin = MathF.Sin(angle);
            foreach (var c in o.Components)
            {
                if (c is not Collider2D collider) continue;
                var world = collider.Outline();
                for (int i = 0; i < world.Length; i++)
                {
                    var p = world[i];
                    world[i] = pivot + new Vector2(p.X * cos - p.Y * sin, p.X * sin + p.Y * cos);
                }
                var piece = new Piece { Points = world };
                if (spins)
                {
                    float reach = 0;
                    for (int i = 0; i < world.Length; i++) { world[i] -= pivot; reach = MathF.Max(reach, world[i].Length()); }
                    piece.Spins = true;
                    piece.Pivot = pivot;
                    piece.MinX = pivot.X - reach;
                    piece.MaxX = pivot.X + reach;
                }
                else
                {
                    piece.MinX = world.Min(p => p.X);
                    piece.MaxX = world.Max(p => p.X);
                }
                pieces.Add(piece);
            }
        }
        return new CourseModel(pieces, length);
    }
}

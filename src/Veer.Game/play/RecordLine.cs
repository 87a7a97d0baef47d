using System.Numerics;
using Veer.Engine;

namespace Veer.Game;

/// <summary>The best-distance marker: placed once per attempt where the arrow died furthest into an uncompleted level.</summary>
public sealed class RecordLine : Component
{
    /// <summary>Height of the marker, world units.</summary>
    public const float Height = 0.736f;

    public override void Start()
    {
        if (LevelProgress.Of(Runtime) is not { Completed: false } progress) return;
        float best = progress.Best;
        if (best == 0f) return;
        Transform.Position = new Vector3(best, Height, 0f);
    }
}

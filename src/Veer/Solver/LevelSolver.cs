using System.Numerics;
using Veer.Engine;
using Veer.Game;

namespace Veer.Solver;

/// <summary>
/// Finds the press-and-release timing that flies a level to its finish with the most room to
/// spare. The arrow's flight is exact on a lattice: every physics step moves it by the same amount
/// up or down, so a frame-by-frame search over (height, direction) that keeps, for each state, the
/// path with the widest tightest clearance (and then the fewest presses) finds the best timing.
/// The script it writes is checked by replaying it through the real game.
/// </summary>
public sealed class LevelSolver
{
    public sealed record Result(string Level, InputScript Script, int FinishFrame, int Presses, float TightestClearance, bool Verified, string Outcome)
    {
        public float Seconds => FinishFrame / 60f;
    }

    const float FrameTime = 1f / 60f;
    /// <summary>Half the arrow's collider: length and height, world units.</summary>
    Vector2 _half;
    readonly string _level;
    readonly string _dataDir;

    public LevelSolver(string level, string dataDir) { _level = level; _dataDir = dataDir; }

    public Result Solve()
    {
        Singleton.SetStartValues();
        int id = GameSetup.LevelId(_level);
        Singleton.current_level = id;
        using var runtime = GameSetup.CreateRuntime(_dataDir, new GameLog { Echo = false });
        runtime.Scenes.LoadNow(_level);
        var host = new HeadlessHost(runtime);
        host.Manual.Mouse = new Vector2(960, 700);
        host.Step();   // frame 1: every start call has run, the arrow dives

        var player = Find<PlayerControl>(runtime) ?? throw new InvalidOperationException($"{_level} has no arrow");
        var end = Find<EndLine>(runtime) ?? throw new InvalidOperationException($"{_level} has no finish line");
        var box = player.GetComponent<BoxCollider2D>() ?? throw new InvalidOperationException("the arrow has no box collider");
        _half = box.Size / 2 * new Vector2(player.Transform.LocalScale.X, player.Transform.LocalScale.Y);
        float length = end.Transform.Position.X;
        var model = CourseModel.From(runtime, player, length);

        // One physics step along the climb and along the dive.
        var upDir = Dir(player.angle);
        var downDir = Dir(-player.angle);
        float step = player.speed * Time.FixedStep * Time.FixedStep;
        float dx = upDir.X * step, dy = upDir.Y * step;
        var start = player.Transform.Position;

        // Steps per frame exactly as the runtime counts them.
        double acc = 0;
        var stepsInFrame = new List<int> { 0 };
        acc += FrameTime; // frame 1 has passed already
        while (acc >= Time.FixedStep - 1e-6) { acc -= Time.FixedStep; stepsInFrame[0]++; }
        int totalSteps = 0;
        float goal = length - 6.5f;
        while (start.X + totalSteps * dx < goal)
        {
            acc += FrameTime;
            int n = 0;
            while (acc >= Time.FixedStep - 1e-6 && n < 5) { acc -= Time.FixedStep; n++; }
            if (acc < 0) acc = 0;
            stepsInFrame.Add(n);
            totalSteps += n;
        }
        int frames = stepsInFrame.Count;   // index f: frame f + 1

        int kMax = (int)MathF.Ceiling(6f / dy);
        int width = 2 * kMax + 1;
        // value[f][k][r]: the widest tightest clearance of a path that ends frame f + 1 at height k
        // and turned up (r = 1) or down (r = 0); presses break ties.
        var value = new float[frames, width, 2];
        var presses = new int[frames, width, 2];
        var from = new byte[frames, width, 2];   // the direction at the end of the previous frame
        for (int f = 0; f < frames; f++) for (int k = 0; k < width; k++) { value[f, k, 0] = value[f, k, 1] = float.NegativeInfinity; }
        int k0 = kMax + (int)MathF.Round(start.Y / dy);
        value[0, k0, 0] = float.PositiveInfinity;   // after frame 1 the arrow points down

        int stepsBefore = stepsInFrame[0];
        var scratch = new Vector2[4];
        for (int f = 1; f < frames; f++)
        {
            int n = stepsInFrame[f];
            for (int k = 0; k < width; k++)
                for (int r = 0; r < 2; r++)
                {
                    float v = value[f - 1, k, r];
                    if (float.IsNegativeInfinity(v)) continue;
                    int dir = r == 1 ? 1 : -1;
                    float clear = float.PositiveInfinity;
                    int kk = k;
                    for (int j = 1; j <= n; j++)
                    {
                        kk += dir;
                        if (kk < 0 || kk >= width) { clear = float.NegativeInfinity; break; }
                        float x = start.X + (stepsBefore + j) * dx;
                        float y = start.Y + (kk - k0) * dy;
                        clear = MathF.Min(clear, Clearance(model, new Vector2(x, y), r == 1 ? upDir : downDir, f + 1, scratch));
                        if (clear <= 0) break;
                    }
                    if (clear <= 0) continue;
                    float nv = MathF.Min(v, clear);
                    for (int r2 = 0; r2 < 2; r2++)
                    {
                        int np = presses[f - 1, k, r] + (r == 1 && r2 == 0 ? 1 : 0);
                        if (Better(nv, np, value[f, kk, r2], presses[f, kk, r2]))
                        {
                            value[f, kk, r2] = nv;
                            presses[f, kk, r2] = np;
                            from[f, kk, r2] = (byte)r;
                        }
                    }
                }
            stepsBefore += n;
        }

        // The best state at the last frame, then back to the start.
        int bestK = -1, bestR = 0;
        for (int k = 0; k < width; k++)
            for (int r = 0; r < 2; r++)
                if (!float.IsNegativeInfinity(value[frames - 1, k, r]) &&
                    (bestK < 0 || Better(value[frames - 1, k, r], presses[frames - 1, k, r], value[frames - 1, bestK, bestR], presses[frames - 1, bestK, bestR])))
                { bestK = k; bestR = r; }
        if (bestK < 0) return new Result(_level, new InputScript([]), 0, 0, 0, false, "no way through: the course is closed somewhere");

        // Directions at the end of each frame: rot[f] is set in frame f + 1's frame step from the
        // press held in frame f, so held(frame f) = rot[f].
        var rot = new int[frames];
        int ck = bestK, cr = bestR;
        for (int f = frames - 1; f >= 1; f--)
        {
            rot[f] = cr;
            int pr = from[f, ck, cr];
            ck -= (pr == 1 ? 1 : -1) * stepsInFrame[f];
            cr = pr;
        }
        rot[0] = 0;

        var events = new List<InputScript.Event> { new(1, InputScript.Kind.Pointer, new Vector2(960, 700), default) };
        bool held = false;
        for (int f = 1; f < frames; f++)
        {
            bool want = rot[f] == 1;   // held during frame f (1-based) sets the direction of frame f's end... see above
            if (want != held) events.Add(new InputScript.Event(f, want ? InputScript.Kind.Down : InputScript.Kind.Up, default, default));
            held = want;
        }
        if (held) events.Add(new InputScript.Event(frames, InputScript.Kind.Up, default, default));
        var script = new InputScript(events);
        int pressCount = events.Count(e => e.Kind == InputScript.Kind.Up);
        var (ok, outcome) = Replay(script, frames);
        return new Result(_level, script, frames, pressCount, value[frames - 1, bestK, bestR], ok, outcome);
    }

    static bool Better(float v, int p, float ov, int op)
    {
        // Clearances within a hundredth count as equal; then fewer presses win.
        if (float.IsNegativeInfinity(ov)) return true;
        float qv = MathF.Floor(MathF.Min(v, 5f) * 100f), qo = MathF.Floor(MathF.Min(ov, 5f) * 100f);
        return qv > qo || (qv == qo && p < op);
    }

    static Vector2 Dir(float degrees)
    {
        var r = Vector3.Transform(Vector3.UnitX, Euler.ToQuaternion(new Vector3(0, 0, degrees)));
        return new Vector2(r.X, r.Y);
    }

    /// <summary>Room around the arrow's box at a point: the nearest obstacle or border, world units.</summary>
    float Clearance(CourseModel model, Vector2 at, Vector2 dir, int frame, Vector2[] box)
    {
        var n = new Vector2(-dir.Y, dir.X);
        box[0] = at + dir * _half.X + n * _half.Y;
        box[1] = at - dir * _half.X + n * _half.Y;
        box[2] = at - dir * _half.X - n * _half.Y;
        box[3] = at + dir * _half.X - n * _half.Y;
        float top = float.MinValue, bottom = float.MaxValue;
        foreach (var p in box) { top = MathF.Max(top, p.Y); bottom = MathF.Min(bottom, p.Y); }
        float best = MathF.Min(model.Ceiling - top, bottom - model.Floor);
        Span<Vector2> turned = stackalloc Vector2[8];
        foreach (var piece in model.Near(at.X))
        {
            if (piece.MaxX < at.X - 1.5f || piece.MinX > at.X + 1.5f) continue;
            float d;
            if (piece.Spins)
            {
                // Traps turn -15 degrees a second in every frame step before this frame's physics.
                float a = -15f * FrameTime * (frame - 1) * MathF.PI / 180f;
                float c = MathF.Cos(a), s = MathF.Sin(a);
                var t = turned[..piece.Points.Length];
                for (int i = 0; i < t.Length; i++)
                {
                    var p = piece.Points[i];
                    t[i] = piece.Pivot + new Vector2(p.X * c - p.Y * s, p.X * s + p.Y * c);
                }
                d = Geometry.Distance(box, t);
            }
            else d = Geometry.Distance(box, piece.Points);
            if (d < best) best = d;
            if (best <= 0) return best;
        }
        return best;
    }

    /// <summary>Plays the script through the real game and says whether the level was completed and the menu loaded.</summary>
    public (bool Ok, string Outcome) Replay(InputScript script, int finishFrame)
    {
        Singleton.SetStartValues();
        int id = GameSetup.LevelId(_level);
        Singleton.current_level = id;
        using var runtime = GameSetup.CreateRuntime(_dataDir, new GameLog { Echo = false });
        runtime.Scenes.LoadNow(_level);
        var host = new HeadlessHost(runtime, 1f / 60f, script);
        int limit = finishFrame + 60 * 6;
        for (int f = 0; f < limit && runtime.Scenes.ActiveName != "MainMenu"; f++)
        {
            host.Step();
            if (Singleton.attemps[id - 1] > 0)
            {
                var p = Find<PlayerControl>(runtime)?.Transform.Position ?? default;
                return (false, $"died at frame {host.Frame}, x = {Singleton.records[id - 1]:0.00} (arrow at {p.X:0.00}, {p.Y:0.00})");
            }
        }
        bool ok = Singleton.completed_levels[id - 1] && runtime.Scenes.ActiveName == "MainMenu";
        return (ok, ok ? $"completed; menu loaded at frame {host.Frame}" : $"not completed after {host.Frame} frames (scene {runtime.Scenes.ActiveName})");
    }

    static T? Find<T>(Runtime runtime) where T : class
    {
        foreach (var o in runtime.Objects) if (o.ActiveInHierarchy && o.GetComponent<T>() is { } c) return c;
        return null;
    }
}

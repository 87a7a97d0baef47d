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
    /// <summary>
    /// What the search found: the script and its figures, the arrow's place after every frame of
    /// the path (<see cref="Path"/>) with its tightest spot; or, with no path, the furthest place reached.
    /// </summary>
    public sealed record Result(string Level, InputScript Script, int FinishFrame, int Presses, float TightestClearance, bool Verified, string Outcome)
    {
        public Vector2[] Path { get; init; } = [];
        public Vector2? Tightest { get; init; }
        public Vector2? Furthest { get; init; }

        public float Seconds => FinishFrame / 60f;
    }

    const float FrameTime = 1f / 60f;
    /// <summary>Half the arrow's collider: length and height, world units.</summary>
    Vector2 _half;
    readonly string _level;
    readonly LevelDescription? _file;
    readonly string _dataDir;

    /// <summary>A solver of the built-in level scene <paramref name="level"/> ("Level2").</summary>
    public LevelSolver(string level, string dataDir) { _level = level; _dataDir = dataDir; }

    /// <summary>A solver of a level file's level, played as a player's level.</summary>
    public LevelSolver(LevelDescription level, string dataDir) { _level = level.Name; _file = level; _dataDir = dataDir; }

    /// <summary>Searches the level, telling <paramref name="progress"/> how far along the course it is (0 to 1) now and then.</summary>
    public Result Solve(Action<float>? progress = null)
    {
        using var runtime = OpenLevel();
        var host = new HeadlessHost(runtime);
        host.Manual.Mouse = new Vector2(960, 700);
        host.Step();   // frame 1: every start call has run, the arrow dives

        var player = runtime.FindComponent<PlayerControl>() ?? throw new InvalidOperationException($"{_level} has no arrow");
        var end = runtime.FindComponent<EndLine>() ?? throw new InvalidOperationException($"{_level} has no finish line");
        var box = player.GetComponent<BoxCollider2D>() ?? throw new InvalidOperationException("the arrow has no box collider");
        _half = box.Size / 2 * new Vector2(player.Transform.LocalScale.X, player.Transform.LocalScale.Y);
        float length = end.Transform.Position.X;
        var model = CourseModel.From(runtime, length);

        // One physics step along the climb and along the dive.
        var upDir = Dir(player.angle);
        var downDir = Dir(-player.angle);
        float step = player.speed * Time.FixedStep * Time.FixedStep;
        float dx = upDir.X * step, dy = upDir.Y * step;
        var start = player.Transform.Position;

        // Steps per frame exactly as the runtime counts them. Frame 1 has run already, so the
        // arrow's position after it is where the counting of steps starts.
        var stepper = new FixedStepper();
        var stepsInFrame = new List<int> { stepper.Advance(FrameTime) };
        int totalSteps = 0;
        float goal = length - EndLine.FinishDistance + PastFinish;
        while (start.X + totalSteps * dx < goal)
        {
            int n = stepper.Advance(FrameTime);
            stepsInFrame.Add(n);
            totalSteps += n;
        }
        int frames = stepsInFrame.Count;   // index f: frame f + 1

        int kMax = (int)MathF.Ceiling(6f / dy);
        int width = 2 * kMax + 1;
        // A state is the height k, the direction r (1 up) and how many frames it has been held
        // (capped at MinHold): a player holds or lets go for at least MinHold frames, so every
        // press is a real move. value[f, k, s]: the widest tightest clearance of a path that ends
        // frame f + 1 in that state; fewer presses break ties.
        const int states = 2 * (MinHold + 1);
        var value = new float[frames, width, states];
        var presses = new int[frames, width, states];
        var from = new byte[frames, width, states];
        for (int f = 0; f < frames; f++) for (int k = 0; k < width; k++) for (int q = 0; q < states; q++) value[f, k, q] = float.NegativeInfinity;
        int k0 = kMax + (int)MathF.Round(start.Y / dy);
        value[0, k0, State(0, MinHold)] = float.PositiveInfinity;   // after frame 1 the arrow points down

        int stepsBefore = 0;
        var scratch = new Vector2[4];
        int reachedF = 0, reachedK = k0;
        // A frame's clearance depends on the height and the direction only, not on how long the
        // direction has been held: worked out once for each of them in a frame.
        var clearOf = new float[width * 2];
        for (int f = 1; f < frames; f++)
        {
            int n = stepsInFrame[f];
            Array.Fill(clearOf, float.NaN);
            for (int k = 0; k < width; k++)
                for (int q = 0; q < states; q++)
                {
                    float v = value[f - 1, k, q];
                    if (float.IsNegativeInfinity(v)) continue;
                    int r = q / (MinHold + 1), age = q % (MinHold + 1);
                    int dir = r == 1 ? 1 : -1;
                    int kk = k + dir * n;
                    ref float clear = ref clearOf[k * 2 + r];
                    if (float.IsNaN(clear))
                    {
                        clear = float.PositiveInfinity;
                        for (int j = 1, at = k; j <= n; j++)
                        {
                            at += dir;
                            if (at < 0 || at >= width) { clear = float.NegativeInfinity; break; }
                            float x = start.X + (stepsBefore + j) * dx;
                            float y = start.Y + (at - k0) * dy;
                            clear = MathF.Min(clear, Clearance(model, new Vector2(x, y), r == 1 ? upDir : downDir, f + 1, scratch));
                            if (clear <= 0) break;
                        }
                    }
                    if (clear <= 0) continue;
                    float nv = MathF.Min(v, clear);
                    for (int r2 = 0; r2 < 2; r2++)
                    {
                        if (r2 != r && age < MinHold) continue;
                        int q2 = State(r2, r2 == r ? Math.Min(age + 1, MinHold) : 1);
                        int np = presses[f - 1, k, q] + (r == 1 && r2 == 0 ? 1 : 0);
                        if (Better(nv, np, value[f, kk, q2], presses[f, kk, q2]))
                        {
                            value[f, kk, q2] = nv;
                            presses[f, kk, q2] = np;
                            from[f, kk, q2] = (byte)q;
                            reachedF = f;
                            reachedK = kk;
                        }
                    }
                }
            stepsBefore += n;
            if (progress != null && f % 120 == 0) progress((float)f / frames);
        }
        // Where the arrow is after frame f + 1 at height k.
        var afterFrame = new float[frames];
        for (int f = 1, steps = 0; f < frames; f++) afterFrame[f] = start.X + (steps += stepsInFrame[f]) * dx;
        Vector2 At(int f, int k) => new(afterFrame[f], start.Y + (k - k0) * dy);

        // The best state at the last frame, then back to the start.
        int bestK = -1, bestQ = 0;
        for (int k = 0; k < width; k++)
            for (int q = 0; q < states; q++)
                if (!float.IsNegativeInfinity(value[frames - 1, k, q]) &&
                    (bestK < 0 || Better(value[frames - 1, k, q], presses[frames - 1, k, q], value[frames - 1, bestK, bestQ], presses[frames - 1, bestK, bestQ])))
                { bestK = k; bestQ = q; }
        if (bestK < 0)
            return new Result(_level, new InputScript([]), 0, 0, 0, false, "no way through: the course is closed somewhere") { Furthest = At(reachedF, reachedK) };

        // rot[f] is the direction set in frame f + 1's frame step, from the press held in frame
        // f + 1 - 1; so the press held during frame f (1-based) is rot[f].
        var rot = new int[frames];
        var path = new Vector2[frames];
        path[0] = new Vector2(start.X, start.Y);
        int ck = bestK, cq = bestQ;
        for (int f = frames - 1; f >= 1; f--)
        {
            path[f] = At(f, ck);
            rot[f] = cq / (MinHold + 1);
            int pq = from[f, ck, cq];
            ck -= (pq / (MinHold + 1) == 1 ? 1 : -1) * stepsInFrame[f];
            cq = pq;
        }
        rot[0] = 0;
        float tightest = value[frames - 1, bestK, bestQ];

        var events = new List<InputScript.Event> { new(1, InputScript.Kind.Pointer, new Vector2(960, 700), default) };
        bool held = false;
        for (int f = 1; f < frames; f++)
        {
            bool want = rot[f] == 1;
            if (want != held) events.Add(new InputScript.Event(f, want ? InputScript.Kind.Down : InputScript.Kind.Up, default, default));
            held = want;
        }
        if (held) events.Add(new InputScript.Event(frames, InputScript.Kind.Up, default, default));
        var script = new InputScript(events);
        int pressCount = events.Count(e => e.Kind == InputScript.Kind.Up);
        var (ok, outcome) = Replay(script, frames);
        return new Result(_level, script, frames, pressCount, tightest, ok, outcome) { Path = path, Tightest = TightestSpot(model, path, rot, upDir, downDir, scratch) };
    }

    /// <summary>The place on the path with the least room around the arrow.</summary>
    Vector2 TightestSpot(CourseModel model, Vector2[] path, int[] rot, Vector2 upDir, Vector2 downDir, Vector2[] scratch)
    {
        int best = 0;
        float least = float.MaxValue;
        for (int f = 1; f < path.Length; f++)
        {
            float c = Clearance(model, path[f], rot[f] == 1 ? upDir : downDir, f + 1, scratch);
            if (c < least) { least = c; best = f; }
        }
        return path[best];
    }

    /// <summary>
    /// World units along x the path is planned beyond the point where the line is
    /// <see cref="EndLine.FinishDistance"/> away: the finish counts the straight distance to the
    /// line, so an arrow above or below the line's centre must come nearer along x.
    /// </summary>
    const float PastFinish = 1.5f;

    /// <summary>Fewest frames a press is held, or the arrow left diving, as a quick player manages (0.1 s).</summary>
    const int MinHold = 6;

    static int State(int r, int age) => r * (MinHold + 1) + age;

    static bool Better(float v, int p, float ov, int op)
    {
        // Clearances within five hundredths count as equal; then fewer presses win.
        if (float.IsNegativeInfinity(ov)) return true;
        float qv = MathF.Floor(MathF.Min(v, 5f) * 20f), qo = MathF.Floor(MathF.Min(ov, 5f) * 20f);
        return qv > qo || (qv == qo && p < op);
    }

    static Vector2 Dir(float degrees)
    {
        var r = Vector3.Transform(Vector3.UnitX, Euler.ToQuaternion(new Vector3(0, 0, degrees)));
        return new Vector2(r.X, r.Y);
    }

    /// <summary>Room around the arrow's box at a point: the nearest obstacle (the edges are obstacles too), world units.</summary>
    float Clearance(CourseModel model, Vector2 at, Vector2 dir, int frame, Vector2[] box)
    {
        var n = new Vector2(-dir.Y, dir.X);
        box[0] = at + dir * _half.X + n * _half.Y;
        box[1] = at - dir * _half.X + n * _half.Y;
        box[2] = at - dir * _half.X - n * _half.Y;
        box[3] = at + dir * _half.X - n * _half.Y;
        float best = float.MaxValue;
        Span<Vector2> turned = stackalloc Vector2[8];
        foreach (var piece in model.Near(at.X))
        {
            if (piece.MaxX < at.X - 1.5f || piece.MinX > at.X + 1.5f) continue;
            float d;
            if (piece.Spins)
            {
                // Traps turn in every frame step before this frame's physics.
                float a = SpiningTrap.TurnRate * FrameTime * (frame - 1) * MathF.PI / 180f;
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
        using var runtime = OpenLevel();
        var progress = LevelProgress.Of(runtime) ?? throw new InvalidOperationException($"{_level} keeps no progress");
        var host = new HeadlessHost(runtime, FrameTime, script);
        int limit = finishFrame + 60 * 6;
        for (int f = 0; f < limit && runtime.Scenes.ActiveName != GameSetup.MenuScene; f++)
        {
            host.Step();
            if (progress.Attempts > 0)
            {
                var p = runtime.FindComponent<PlayerControl>()?.Transform.Position ?? default;
                return (false, $"died at frame {host.Frame}, x = {progress.Best:0.00} (arrow at {p.X:0.00}, {p.Y:0.00})");
            }
        }
        bool ok = progress.Completed && runtime.Scenes.ActiveName == GameSetup.MenuScene;
        return (ok, ok ? $"completed; menu loaded at frame {host.Frame}" : $"not completed after {host.Frame} frames (scene {runtime.Scenes.ActiveName})");
    }

    /// <summary>A fresh run of the level, from the state a new process starts with.</summary>
    Runtime OpenLevel()
    {
        // A run begun in a level reads the save file: an earlier run's finish must not carry over.
        File.Delete(Path.Combine(_dataDir, SaveFile.FileName));
        var runtime = GameSetup.CreateRuntime(_dataDir, new GameLog { Echo = false });
        if (_file != null) PlayerLevel.Start(runtime, _file, _level);
        else GameSetup.StartScene(runtime, _level);
        return runtime;
    }
}

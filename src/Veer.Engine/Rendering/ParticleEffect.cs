using System.Numerics;

namespace Veer.Engine.Rendering;

/// <summary>
/// A burst of particles thrown out from the object when played. Particles live in preallocated
/// arrays and draw as the sprite (or plain squares), shrinking and fading over their life.
/// </summary>
[SuppressMessage("Design", "CA1051", Justification = "Scene files set these fields by name.")]
public sealed class ParticleEffect : Renderer, IFrameStep
{
    /// <summary>Particles thrown by each <see cref="Play"/>, at most 128 (the arrays' size); more are not thrown.</summary>
    public int Count = 24;
    /// <summary>World units per second.</summary>
    public float MinSpeed = 2f, MaxSpeed = 6f;
    /// <summary>Seconds.</summary>
    public float Lifetime = 0.8f;
    /// <summary>World units.</summary>
    public float Size = 0.18f;
    /// <summary>World units per second squared, downwards.</summary>
    public float Gravity;
    public Color StartColor = Color.White;
    public Color EndColor = new(1, 1, 1, 0);
    public Sprite? Sprite;

    const int Max = 128;
    /// <summary>Every effect throws the same burst, whatever else draws random numbers.</summary>
    const int Seed = 7;
    readonly Vector2[] _pos = new Vector2[Max], _vel = new Vector2[Max];
    readonly float[] _age = new float[Max], _spin = new float[Max], _angle = new float[Max];
    int _alive;
    Random _rng = new(Seed);


    public bool IsPlaying => _alive > 0;
    public int AliveCount => _alive;

    /// <summary>
    /// Overwrites slots from zero, so a burst still in flight is replaced, not added to. Each
    /// particle takes three random numbers in a fixed order (direction, speed, spin); reordering
    /// them changes the seeded burst.
    /// </summary>
    public void Play()
    {
        var o = Transform.Position;
        int n = Math.Min(Count, Max);
        for (int i = 0; i < n; i++)
        {
            float a = (float)(_rng.NextDouble() * Math.PI * 2);
            float s = MinSpeed + (float)_rng.NextDouble() * (MaxSpeed - MinSpeed);
            _pos[i] = new Vector2(o.X, o.Y);
            _vel[i] = new Vector2(MathF.Cos(a) * s, MathF.Sin(a) * s);
            _age[i] = 0f;
            _angle[i] = a;
            _spin[i] = (float)(_rng.NextDouble() * 10 - 5);
        }
        _alive = n;
    }

    public void FrameStep()
    {
        if (_alive == 0) return;
        float dt = Runtime.Time.DeltaTime;
        bool any = false;
        for (int i = 0; i < _alive; i++)
        {
            if (_age[i] >= Lifetime) continue;
            _age[i] += dt;
            _vel[i].Y -= Gravity * dt;
            // Drag: a step of 0.1 s keeps 85% of the velocity. The floor at zero stops a step
            // longer than 2/3 s from reversing it.
            _vel[i] *= MathF.Max(0f, 1f - 1.5f * dt);
            _pos[i] += _vel[i] * dt;
            _angle[i] += _spin[i] * dt;
            any = true;
        }
        // A particle that expires in this step still counted, so the burst ends one step later.
        if (!any) _alive = 0;
    }

    internal override void Draw(IDrawer drawer, in View view)
    {
        for (int i = 0; i < _alive; i++)
        {
            // Also keeps a Lifetime of zero from reaching the division below.
            if (_age[i] >= Lifetime) continue;
            float t = _age[i] / Lifetime;
            var c = new Color(
                StartColor.R + (EndColor.R - StartColor.R) * t, StartColor.G + (EndColor.G - StartColor.G) * t,
                StartColor.B + (EndColor.B - StartColor.B) * t, StartColor.A + (EndColor.A - StartColor.A) * t);
            float size = Size * (1f - 0.6f * t);
            var m = Matrix3x2.CreateScale(size) * Matrix3x2.CreateRotation(_angle[i]) * Matrix3x2.CreateTranslation(_pos[i]);
            if (Sprite != null)
            {
                var ss = Sprite.Size;
                // Scales the longer side to 1, so Size sets that side: a 2 by 1 sprite becomes 1
                // by 0.5.
                float k = 1f / MathF.Max(ss.X, ss.Y);
                m = Matrix3x2.CreateScale(ss.X * k, ss.Y * k) * m;
                if (view.Sees(m)) drawer.Sprite(Sprite, m, c);
            }
            else if (view.Sees(m)) drawer.Quad(m, c);
        }
    }
}

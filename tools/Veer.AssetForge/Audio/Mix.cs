namespace Veer.AssetForge.Audio;

/// <summary>
/// The buses one piece is mixed into: the dry stereo pair, a mono send to the reverb and one to
/// the echo, and the sidechain curve that the kick draws. In a looping mix, sound that runs past
/// the end wraps round to the start, so the file joins itself without a seam.
/// </summary>
internal sealed class Mix
{
    public readonly int Length;
    public readonly bool Loop;
    public readonly float[] Left, Right, ReverbSend, EchoSend;
    /// <summary>How far the kick pushes ducked instruments down at each sample, 0 to 1.</summary>
    public readonly float[] Pump;
    public readonly Lcg Noise;

    public Mix(int length, bool loop, uint seed)
    {
        Length = length;
        Loop = loop;
        Left = new float[length];
        Right = new float[length];
        ReverbSend = new float[length];
        EchoSend = new float[length];
        Pump = new float[length];
        Noise = new Lcg(seed);
    }

    /// <summary>The buffer index of a sample position, or -1 where a one-shot mix has no such sample.</summary>
    public int Index(int at)
    {
        if ((uint)at < (uint)Length) return at;
        if (!Loop) return -1;
        at %= Length;
        return at < 0 ? at + Length : at;
    }

    public void Add(int at, float left, float right, float reverb, float echo)
    {
        int i = Index(at);
        if (i < 0) return;
        Left[i] += left;
        Right[i] += right;
        float mono = 0.5f * (left + right);
        ReverbSend[i] += mono * reverb;
        EchoSend[i] += mono * echo;
    }

    /// <summary>Marks a kick at a sample: ducked instruments dip at once and come back over about a beat.</summary>
    public void Kick(int at, float depth)
    {
        int attack = (int)(0.004f * Dsp.Rate), length = (int)(0.35f * Dsp.Rate);
        for (int n = 0; n < length; n++)
        {
            int i = Index(at + n);
            if (i < 0) return;
            float t = (n - attack) / (float)Dsp.Rate;
            float amount = depth * (n < attack ? n / (float)attack : MathF.Exp(-t / 0.09f));
            if (amount > Pump[i]) Pump[i] = amount;
        }
    }
}

using System.Numerics;
using Veer.Engine;

namespace Veer.Game;

/// <summary>
/// The state of a level at one moment, as its parts wrote it: a list of numbers, read back in the
/// order they were written. Its storage grows on the first checkpoints of a scene and is reused
/// after that, so taking checkpoints in flight allocates nothing.
/// </summary>
public sealed class Checkpoint
{
    double[] _values = new double[64];
    int _count, _read;

    /// <summary>Where the arrow stood, world units: for the marker.</summary>
    public float X { get; set; }
    public float Y { get; set; }
    /// <summary>Seconds of practice flight at this checkpoint.</summary>
    public float FlightSeconds { get; set; }

    public void Clear() { _count = 0; _read = 0; }

    public void Write(double value)
    {
        if (_count == _values.Length) Array.Resize(ref _values, _values.Length * 2);
        _values[_count++] = value;
    }

    public void Write(bool value) => Write(value ? 1d : 0d);

    public void Write(Vector2 value)
    {
        Write(value.X);
        Write(value.Y);
    }

    public double Read() => _values[_read++];
    public float ReadFloat() => (float)_values[_read++];
    public bool ReadBool() => _values[_read++] != 0d;
    public Vector2 ReadVector2() => new(ReadFloat(), ReadFloat());

    /// <summary>A transform's local position and rotation.</summary>
    public void WritePose(Transform t)
    {
        var p = t.LocalPosition;
        var q = t.LocalRotation;
        Write(p.X); Write(p.Y); Write(p.Z);
        Write(q.X); Write(q.Y); Write(q.Z); Write(q.W);
    }

    /// <summary>Puts a transform back where <see cref="WritePose"/> found it, bit for bit.</summary>
    public void ReadPose(Transform t)
    {
        var p = new Vector3(ReadFloat(), ReadFloat(), ReadFloat());
        var q = new Quaternion(ReadFloat(), ReadFloat(), ReadFloat(), ReadFloat());
        t.RestoreLocal(p, q);
    }

    /// <summary>Starts reading from the first value again.</summary>
    public void Rewind() => _read = 0;

    public void CopyFrom(Checkpoint other)
    {
        if (_values.Length < other._count) _values = new double[other._values.Length];
        Array.Copy(other._values, _values, other._count);
        _count = other._count;
        _read = 0;
        X = other.X; Y = other.Y; FlightSeconds = other.FlightSeconds;
    }
}

using System.Globalization;
using Veer.Engine;

namespace Veer.Game;

/// <summary>The tutorial hint: fades out, or goes at once when the player taps; it does not come back in this attempt.</summary>
[SuppressMessage("Design", "CA1051", Justification = "Scene files set these fields by name.")]
public sealed class Tutorial : Component, IFrameStep
{
    /// <summary>The object removed together with this component.</summary>
    public GameObject? sitas;
    /// <summary>Fading speed, alpha units per second.</summary>
    public float speed = 0.4f;
    /// <summary>A tap removes the hint at once.</summary>
    public bool enablePressDelete = true;

    public void FrameStep()
    {
        var sr = GetComponent<SpriteRenderer>();
        float alpha = 1f;
        if (sr != null)
        {
            var c = sr.Color;
            c.A -= speed * Runtime.Time.DeltaTime;
            sr.Color = c;
            alpha = c.A;
            // Logged every frame, so written without making a string.
            Span<char> text = stackalloc char[24];
            if (alpha.TryFormat(text, out int length, provider: CultureInfo.InvariantCulture)) Runtime.Log.Write(text[..length]);
        }

        // The desktop takes the editor's way: the primary mouse button stands for the finger.
        if (alpha < 0.1f || (enablePressDelete && Runtime.Input.GetMouseButtonUp(0)))
        {
            if (sitas != null) Runtime.Destroy(sitas);
            Runtime.Destroy(this);
        }
    }
}

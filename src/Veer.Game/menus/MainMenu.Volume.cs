using System.Numerics;
using Veer.Engine;

namespace Veer.Game;

/// <summary>
/// The volume knob of the main screen: dragged sideways with the mouse along a track from
/// <see cref="VolumeLeftEnd"/> (silent) to <see cref="VolumeRightEnd"/> (full), it sets the global
/// volume of all sound and keeps both values in the shared state for the save file. The track is
/// filled up to the knob, and the speaker beside it shows silence at volume 0.
/// </summary>
public sealed partial class MainMenu
{
    /// <summary>The speaker icon left of the track, which shows <see cref="sprite_speaker_off"/> at volume 0.</summary>
    public SpriteRenderer? speaker;
    public Sprite? sprite_speaker, sprite_speaker_off;
    /// <summary>The track's fill: stands at the groove's left end and is stretched sideways to the knob.</summary>
    public GameObject? volume_fill;

    /// <summary>Greatest distance, world units, between the pointer and the knob's centre at which the knob follows.</summary>
    public const float GrabRadius = 0.97f;
    /// <summary>World x of the knob at volume 0.</summary>
    public const float VolumeLeftEnd = 2.911267f;
    /// <summary>World x of the knob at volume 1, also where it starts.</summary>
    public const float VolumeRightEnd = 7.214397f;
    /// <summary>Length of the track, world units.</summary>
    public const float VolumeSpan = 4.30313f;
    /// <summary>A volume at or above this becomes 1 (0 to 1).</summary>
    public const float UpperSnap = 0.9354489f;
    /// <summary>A volume at or below this becomes 0 (0 to 1).</summary>
    public const float LowerSnap = 0.09644675f;
    /// <summary>A tenth of the track, world units: one step of the knob by the keyboard or a pad.</summary>
    public const float VolumeStep = VolumeSpan / 10f;

    /// <summary>On the desktop the mouse is the finger: the knob follows it while the button is held within reach.</summary>
    void VolumeControl()
    {
        var cam = Runtime.MainCamera;
        if (cam == null || volume_slider == null) return;
        var pointer = cam.ScreenToWorld(Runtime.Input.MousePosition);
        var knob = volume_slider.Transform.Position;
        if (Vector2.Distance(pointer, new Vector2(knob.X, knob.Y)) > GrabRadius || !Runtime.Input.GetMouseButton(0)) return;

        MoveKnob(pointer.X);
    }

    /// <summary>Left and Right on the focused knob: a tenth of the track down or up, as a drag there would.</summary>
    public void StepVolume(int way)
    {
        if (volume_slider == null) return;
        MoveKnob(KnobX(volume_slider.Transform.Position.X) + way * VolumeStep);
    }

    /// <summary>Puts the knob at <paramref name="pointerX"/> on its track and sets the volume from where it stands.</summary>
    void MoveKnob(float pointerX)
    {
        var knob = volume_slider!.Transform.Position;
        float x = Math.Clamp(pointerX, VolumeLeftEnd, VolumeRightEnd);
        volume_slider.Transform.Position = new Vector3(x, knob.Y, knob.Z);
        float v = (x - VolumeLeftEnd) / VolumeSpan;
        if (v >= UpperSnap) v = 1f;
        if (v <= LowerSnap) v = 0f;
        Singleton.volume = v;
        Singleton.volume_bar_pos = x;
        Runtime.Audio.ListenerVolume = v;
        ShowVolume();
    }

    /// <summary>The fill up to the knob and the speaker as loud or silent as the listener is.</summary>
    void ShowVolume()
    {
        if (volume_slider == null) return;
        if (volume_fill != null)
        {
            var t = volume_fill.Transform;
            t.LocalScale = new Vector3(MathF.Max(0f, volume_slider.Transform.Position.X - t.Position.X), 1f, 1f);
        }
        var icon = Runtime.Audio.ListenerVolume <= 0f ? sprite_speaker_off : sprite_speaker;
        if (speaker != null && icon != null) speaker.Sprite = icon;
    }

    /// <summary>Puts the knob at the stored position; one off the track (or not a number) goes to the nearest end, where it can be grabbed again.</summary>
    void PlaceKnob()
    {
        if (volume_slider == null) return;
        var p = volume_slider.Transform.Position;
        volume_slider.Transform.Position = new Vector3(KnobX(Singleton.volume_bar_pos), p.Y, p.Z);
        ShowVolume();
    }

    /// <summary>A stored knob position as placed on the track; not a number counts as the right end, the start value.</summary>
    static float KnobX(float stored) => float.IsNaN(stored) ? VolumeRightEnd : Math.Clamp(stored, VolumeLeftEnd, VolumeRightEnd);

    /// <summary>A stored volume as the listener takes it: not a number reads as full volume, the rest is held to 0 to 1.</summary>
    static float ListenerVolume(float stored) => float.IsNaN(stored) ? 1f : Math.Clamp(stored, 0f, 1f);
}

/*
 * Gives every clip a null voice, so sources keep only their timing.
 */
namespace Veer.Engine.Audio;

public sealed class SilentAudio : IAudioDevice
{
    public IAudioVoice? CreateVoice(AudioClip clip) => null;
    public float MasterVolume { set { } }
    public void Update() { }
    public void Dispose() { }
}

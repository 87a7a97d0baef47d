using System.Numerics;
using Veer.Engine;

namespace Veer.Game;

/// <summary>
/// The no-internet prompt: a waiting screen with a turning icon that checks again about every
/// second and gives way to the main screen as soon as a check finds the internet. It has no
/// button. The desktop game plays offline, so the menu shows it only when the settings turn it on
/// (<see cref="ServiceSettings.InternetPrompt"/>); its object starts hidden.
/// </summary>
[SuppressMessage("Design", "CA1051", Justification = "Scene files set these fields by name.")]
public sealed class InternetPrompt : Component, IFrameStep
{
    /// <summary>How fast the icon turns, degrees per second (clockwise).</summary>
    public const float TurnRate = 19f;
    /// <summary>Seconds between two checks while the prompt waits.</summary>
    public const float RecheckAfter = 1f;

    public GameObject? menu_main;
    public GameObject? menu_this;
    public GameObject? rotating;
    public GameObject? internetCheck;
    float timer;

    public void FrameStep()
    {
        float dt = Runtime.Time.DeltaTime;
        timer += dt;
        if (rotating != null)
        {
            var e = rotating.Transform.LocalEulerAngles;
            rotating.Transform.LocalEulerAngles = new Vector3(e.X, e.Y, e.Z - TurnRate * dt);
        }
        if (Singleton.has_internet)
        {
            menu_this?.SetActive(false);
            menu_main?.SetActive(true);
        }
        if (timer > RecheckAfter)
        {
            timer = 0f;
            internetCheck?.GetComponent<InternetCheck>()?.Start();
        }
    }
}

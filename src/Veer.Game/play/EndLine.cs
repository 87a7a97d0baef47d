using System.Numerics;
using Veer.Engine;

namespace Veer.Game;

/// <summary>
/// The finish line. Once the arrow is within 8 units the level is over: the finish sound, the
/// congratulation fading in, the line vanishing, the arrow drawn to the line, the unlock notice on a
/// first completion; 4.8 s later the level counts as completed and the menu loads in the background.
/// A finish in practice shows all the same but completes and unlocks nothing, and ends practice.
/// </summary>
[SuppressMessage("Design", "CA1051", Justification = "Scene files set these fields by name.")]
public sealed class EndLine : Component, IFrameStep
{
    /// <summary>World units from the line at which the level is finished.</summary>
    public const float FinishDistance = 8f;
    /// <summary>Seconds from the finish to the completion and the menu load.</summary>
    public const float LeaveAfter = 4.8f;
    /// <summary>Lowest height, world units, the unlock notice slides down to.</summary>
    public const float NotifyRest = 3.76f;

    public GameObject? player;
    public AudioSource? music;
    /// <summary>The finish sound.</summary>
    public AudioSource? audio;
    /// <summary>Completing this level unlocks an arrow shape: show the unlock notice.</summary>
    public bool Unlocks_Arrow;
    public GameObject? unlock_notify;
    /// <summary>The congratulation image, transparent at first.</summary>
    public GameObject? Congrats;
    public ParticleEffect? congrats_particles;
    /// <summary>The card of the run's figures, shown with the congratulation.</summary>
    public FinishCard? finish_card;

    bool startParticles = true;
    bool do_load = true;
    bool play_notify;
    float timer;
    bool spawn_notify;
    /// <summary>The finish was reached in practice.</summary>
    bool practised;

    public void FrameStep()
    {
        if (player == null) return;
        float dt = Runtime.Time.DeltaTime;
        var here = Transform.Position;
        float d = Vector3.Distance(here, player.Transform.Position);

        if (play_notify) PlayNotify();
        if (d >= FinishDistance) return;

        var congrats = Congrats?.GetComponent<SpriteRenderer>();
        if (congrats != null && congrats.Color.A < 1f)
        {
            if (startParticles)
            {
                startParticles = false;
                congrats_particles?.Play();
            }
            var c = congrats.Color;
            c.A += 0.8f * dt;
            congrats.Color = c;
        }

        var progress = LevelProgress.Of(Runtime);
        if (!Singleton.end_game) practised = PracticeMode.Of(Runtime).On;
        if (Unlocks_Arrow && !play_notify && progress is { Completed: false } && !practised) play_notify = true;

        if (!Singleton.end_game)
        {
            if (progress != null && !practised) ShowCard(progress);
            if (progress != null) player.GetComponent<PlayerControl>()?.History?.Finished(Runtime.Clock(), practised, progress.Attempts + 1);
            audio?.Play();
            if (music != null) music.Volume = 0.3f;
            Singleton.end_game = true;
        }

        timer += dt;
        if (timer > 0.2f)
        {
            var line = GetComponent<SpriteRenderer>();
            if (line != null) line.Color = new Color(1f, 1f, 1f, 0f);
        }

        if (timer < LeaveAfter)
        {
            // Drawn forwards only: an arrow level with or past the line keeps its place.
            var p = player.Transform.Position;
            float x = p.X < here.X ? p.X + 12f * dt : p.X;
            player.Transform.Position = new Vector3(x, p.Y, p.Z);
            return;
        }

        if (do_load)
        {
            Runtime.Scenes.LoadInBackground(GameSetup.MenuScene);
            do_load = false;
            if (practised) PracticeMode.Of(Runtime).EndWithScene();
        }
        if (progress != null && !practised && !progress.Completed)
        {
            progress.Completed = true;
            progress.Changed(Runtime.App);
        }
        Singleton.paused = false;
        Singleton.started_game = true;
    }

    /// <summary>The attempts this one included, the winning run's flight and presses, and the best distance before it.</summary>
    void ShowCard(LevelProgress progress)
    {
        if (finish_card == null || player?.GetComponent<PlayerControl>() is not { } run) return;
        finish_card.Show(progress.Attempts + 1, run.FlightSeconds, run.Presses, progress.BestRatio);
    }

    /// <summary>
    /// The run is ending (the window closes) while the congratulation still plays: the finish was
    /// reached, so the level counts as completed in the save that follows, as it would have a few
    /// seconds later. A practice finish still completes nothing.
    /// </summary>
    internal void CompleteOnQuit()
    {
        if (Singleton.end_game && timer > 0f && !practised && LevelProgress.Of(Runtime) is { Completed: false } progress)
        {
            progress.Completed = true;
            progress.Changed(Runtime.App);
        }
    }

    /// <summary>Slides the unlock notice down at 10 units per second until it would pass its resting height.</summary>
    void PlayNotify()
    {
        if (unlock_notify == null) return;
        if (!spawn_notify)
        {
            unlock_notify.SetActive(true);
            spawn_notify = true;
        }
        // The notice lives on the screen (a child of the camera, which turns with the view), so it
        // slides within its parent: it comes to rest in view however the view is turned.
        var p = unlock_notify.Transform.LocalPosition;
        float y = p.Y - 10f * Runtime.Time.DeltaTime;
        if (y > NotifyRest) unlock_notify.Transform.LocalPosition = new Vector3(p.X, y, p.Z);
    }
}

using System.Numerics;
using Veer.Engine;

namespace Veer.Game;

/// <summary>
/// The arrow's death and pause. A touch of a "Neliesk" obstacle counts the attempt, keeps the
/// best distance, bursts the arrow and reloads the level 2.4 s later, with one advert decision on
/// the way; <see cref="PauseGame"/> raises the pause screen with its two progress bars. In
/// practice a touch only bursts the arrow where it is, and the practice takes it back to its
/// last checkpoint; nothing is counted.
/// </summary>
public sealed partial class PlayerControl : IContactHandler
{
    /// <summary>Tag the level designer gives every deadly obstacle.</summary>
    public const string DeadlyTag = "Neliesk";
    /// <summary>Seconds from the burst to the reload of the level, unless the player's settings shorten it.</summary>
    public const float RespawnDelay = 2.4f;

    public void Contact(GameObject other)
    {
        if (other.Tag != DeadlyTag) return;
        // Two obstacles touched in the same physics step would otherwise count two deaths: the body
        // only leaves the simulation after the step that reported both contacts.
        if (doDie) return;
        if (practice != null && practice.TakeHit())
        {
            ListEnd(practice: true);
            player_sound?.Play();
            Burst();
            return;
        }

        var progress = LevelProgress.Of(Runtime);
        if (progress != null) progress.Attempts++;
        ListEnd(practice: PracticeMode.Of(Runtime).On);
        Singleton.paused = false;
        if (music != null) music.Volume = 0.3f;
        player_sound?.Play();
        Respawn();
        progress?.Changed(Runtime.App);
    }

    /// <summary>The attempt ended here: into the level's history (in memory: the file is written away from flight).</summary>
    void ListEnd(bool practice)
    {
        if (_history == null || LevelProgress.Of(Runtime) is not { } progress) return;
        _history.Ended(Ratio(Transform.Position.X, progress.Length), Runtime.Clock(), practice);
    }

    /// <summary>The level's history, once the level has started (none outside a level).</summary>
    internal LevelHistory? History => _history;

    void Respawn()
    {
        DealWithRecord();
        // Before the arrow shrinks: a gentle fade, where flashing is reduced, starts from its look.
        Burst();
        if (arrow != null)
        {
            arrow.Color = new Color(1f, 1f, 1f, 0.5f);
            arrow.Transform.LocalScale = new Vector3(0.01f, 0.01f, 0.1f);
            var body = arrow.GetComponent<Rigidbody2D>();
            if (body != null) body.Simulated = false;
        }
        doDie = true;
    }

    DeathFade? _fade;

    /// <summary>The shards of the burst, or under the reduced-flashing option the arrow fading out instead.</summary>
    void Burst()
    {
        if (!Settings.Of(Runtime).Presentation.ReducedFlashing || arrow == null)
        {
            particleSystem?.Play();
            return;
        }
        _fade ??= DeathFade.For(arrow);
        _fade.Play(arrow);
    }

    void DealWithRecord()
    {
        if (LevelProgress.Of(Runtime) is not { } progress) return;
        float x = Transform.Position.X;
        if (!(x > progress.Best)) return;
        progress.Best = x;

        if (new_record_ui == null || new_record_ui.ActiveSelf || progress.Completed) return;
        new_record_ui.SetActive(true);
        var t = new_record_ui.Transform;
        t.LocalScale = new Vector3(80f, 80f, t.LocalScale.Z);
        // Stand the label upright however far the view has turned.
        var q = t.Rotation;
        if (q.Z != 0f)
        {
            // A label turned by exactly half a turn has nothing left once z is dropped; it is then simply upright.
            var upright = new Quaternion(q.X, q.Y, 0f, q.W);
            t.Rotation = upright.LengthSquared() < 1e-12f ? Quaternion.Identity : upright;
        }
    }

    /// <summary>The death sequence, one frame of it: the advert decision once, then the wait for the reload.</summary>
    void DeathBranch()
    {
        if (once)
        {
            once = false;
            int r = Runtime.Random.Range(1, 11);
            var adverts = Adverts.Find(Runtime);
            if (r <= 2) adverts?.ShowInterstitial();
            else adverts?.RequestBanner();
        }
        Singleton.paused = false;
        timer += Runtime.Time.DeltaTime;
        if (timer > Settings.Of(Runtime).Play.DeathPause) Runtime.Scenes.Load(Runtime.Scenes.ActiveBuildIndex);
    }

    public void PauseGame()
    {
        if (Singleton.paused || Singleton.end_game) return;
        music?.Pause();
        Singleton.paused = true;
        pause_ui?.SetActive(true);
        death_map?.Show(_history);
        practice?.OfferWorstStretch(_history);
        if (LevelProgress.Of(Runtime) is not { } progress) return;

        if (pause_record != null) pause_record.Transform.LocalScale = new Vector3(progress.BestRatio, 1f, 1f);
        if (pause_current != null) pause_current.Transform.LocalScale = new Vector3(Ratio(Transform.Position.X, progress.Length), 1f, 1f);
    }

    /// <summary>Progress along a level; a level without a length shows an empty bar rather than a broken one.</summary>
    internal static float Ratio(float x, float length) => length > 0f ? x / length : 0f;
}

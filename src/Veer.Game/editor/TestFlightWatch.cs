using System.Numerics;
using Veer.Engine;

namespace Veer.Game;

/// <summary>
/// Watches an editor's test flight: keeps the arrow's path, and the moment the arrow bursts, the
/// player presses Escape or a second after the finish, takes the player back to the editor with
/// the path kept over the course.
/// </summary>
[SuppressMessage("Design", "CA1051", Justification = "Scene files set these fields by name.")]
public sealed class TestFlightWatch : Component, IFrameStep
{
    /// <summary>The most places a path keeps: two minutes of flight at 60 a second.</summary>
    const int MaxPlaces = 7200;
    public PlayerControl? player;

    readonly List<Vector2> _path = new(1024);
    float _finishedFor;
    bool _leaving;

    public void FrameStep()
    {
        if (player == null || _leaving) return;
        var p = player.Transform.Position;
        if (_path.Count < MaxPlaces && !player.IsDying) _path.Add(new Vector2(p.X, p.Y));
        if (Singleton.end_game) _finishedFor += Runtime.Time.DeltaTime;
        if (player.IsDying || Runtime.Input.GetKeyDown(Key.Escape) || _finishedFor > 1f) Leave();
    }

    void Leave()
    {
        _leaving = true;
        Singleton.paused = false;
        Singleton.end_game = false;
        EditorSession.CurrentOf(Runtime)?.KeepFlight([.. _path]);
        EditorSession.Enter(Runtime);
    }

    /// <summary>Flies the editor's level from its start or its flight start, in a scene of its own.</summary>
    public static void Fly(Runtime runtime, EditorSession session)
    {
        var level = session.Level.Describe();
        var scene = session.FlightStart is { } at
            ? LevelSceneBuilder.Build(level, new LevelSceneBuilder.FlightStart(at.X, at.Y, session.FlightClimbs))
            : LevelSceneBuilder.Build(level);
        scene.Add("Test Flight", components: [SceneDraft.C<TestFlightWatch>(("player", "Arrow"))]);
        runtime.Scenes.Add(EditorSession.FlightScene, scene.Definition($"test flight of \"{GameLog.OneLine(level.Name)}\""));
        runtime.Scenes.Load(EditorSession.FlightScene);
    }
}

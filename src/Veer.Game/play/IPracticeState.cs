namespace Veer.Game;

/// <summary>
/// A part of a level whose state a practice checkpoint keeps: what it writes when the checkpoint
/// is taken, it reads back, in the same order, when the arrow returns there. The arrow, the level
/// controller (clock and view turn), the moving scenery and the ghost take part; what only shows
/// the others' state (the readout) needs just <see cref="Restored"/>.
/// </summary>
public interface IPracticeState
{
    void Save(Checkpoint to) { }
    void Restore(Checkpoint from) { }
    /// <summary>Every part is back: show it now, not a frame late.</summary>
    void Restored() { }
}

namespace Veer.Game;

/// <summary>
/// The save-file step of the menu's start: the first start of a run reads the file (or writes a
/// fresh one), every later start writes it. What is read or written is the save file's own business.
/// </summary>
public sealed partial class MainMenu
{
    void DealWithSaveGame()
    {
        // The level just left wrote its attempts into memory only: they are kept now, away from flight.
        LevelHistory.SaveAll(Runtime.App);
        // Whether the file has been read or created in this process, not whether the menu ran
        // before: a run that began in a level has set started_game, yet must read the file first.
        if (SaveFile.IsSettled(Runtime.App))
        {
            SaveFile.Save(Runtime.App);
            return;
        }
        var result = SaveFile.Load(Runtime.App);
        if (result is SaveLoadResult.Missing or SaveLoadResult.Replaced) ResetSave();
    }

    /// <summary>A fresh file: the tutorials are flagged and the file is written from the state as it stands.</summary>
    void ResetSave()
    {
        show_tutorial = true;
        Singleton.show_tut = true;
        SaveFile.Save(Runtime.App);
        if (Singleton.show_aciu)
        {
            menu_screen_aciu?.SetActive(true);
            menu_screen_main?.SetActive(false);
        }
    }
}

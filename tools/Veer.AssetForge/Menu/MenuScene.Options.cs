using Veer.Game;
using static Veer.Game.SceneDraft;

namespace Veer.AssetForge.Menu;

internal sealed partial class MenuScene
{
    /// <summary>
    /// The options screen: the card, one row per option (its label at the left, its choice at the
    /// right, the whole row a button), and BACK; and the object that opens it from the main screen's
    /// options button, active from the start.
    /// </summary>
    void Options(string openButton)
    {
        string screen = _s.Add("Options Screen", active: false);
        int o = ScreenOrder;
        Sprite("Options Panel", "UI/options_panel", 0, 0, o, screen);
        // Within a row: the label from its left end, the choice at its right.
        double left = -OptionsLayout.ColumnWidth / 2 + 0.4, right = OptionsLayout.ColumnWidth / 2 - 0.4 - 0.018;
        var rows = new List<string>();
        for (int i = 0; i < OptionsLayout.Rows.Length; i++)
        {
            var plan = OptionsLayout.Rows[i];
            var looks = plan.ChoiceSprites;
            var valueSize = plan.Numbers.Length == 0 ? MenuLayout.CheckBox : OptionsLayout.ValueChip;
            var (x, y) = OptionsLayout.RowAt(i);
            string row = _s.Add($"Option {plan.Setting}", x, y, 0, parent: screen, components:
                [C<Button>(("Size", Vec(OptionsLayout.ColumnWidth - 0.4, OptionsLayout.RowPitch - 0.1)))]);
            Sprite($"Option {plan.Setting} Label", plan.LabelSprite, left + OptionsLayout.RowLabel.W / 2, 0, o + 1, row);
            string value = Sprite($"Option {plan.Setting} Value", looks[0], right - valueSize.W / 2, 0, o + 1, row);
            _s.Components(row, C<OptionRow>(("setting", plan.Setting), ("button", row), ("value", value),
                ("looks", Refs(looks)), ("numbers", plan.Numbers), ("zero_is_most", plan.ZeroIsMost), ("sound", Click)));
            rows.Add(row);
        }
        string back = Button("Options Back Button", "UI/btn_back", MenuLayout.BackButton, 0, OptionsLayout.BackY, o + 1, screen);
        // At the card's right edge, level with BACK: the licences of the game and of what it is built with.
        double creditsX = OptionsLayout.Panel.W / 2 - OptionsLayout.Side - 0.3 - MenuLayout.BackButton.W / 2;
        string credits = Button("Options Credits Button", "UI/btn_credits", MenuLayout.BackButton, creditsX, OptionsLayout.BackY, o + 1, screen);
        _s.Add("Options Menu", components:
        [
            C<OptionsMenu>(("btn_open", openButton), ("btn_back", back), ("btn_credits", credits), ("menu_screen_options", screen), ("menu_main", MainScreen),
                ("rows", Refs([.. rows])), ("menu_click_sound", Click)),
        ]);
    }
}

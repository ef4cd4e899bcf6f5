using System.Numerics;
using Felinora.Shell;

namespace Felinora.Scenes;

/// <summary>
/// "Your data" ("My_Data_Panel", opened from the Settings panel): a path field ("Data_Path_Field") and the list of
/// the backups folder ("Backup_0" to "Backup_6", newest first; a press puts the backup's path in the field), and the
/// four actions: "Export_Button" (back up / export the game), "Import_Button", "Restore_Button" and
/// "Delete_All_Button" (behind two questions), with "Data_Status" saying how the last one went.
/// </summary>
public static class MyDataPanel
{
    /// <summary>The panel's name.</summary>
    public const string Name = "My_Data_Panel";

    /// <summary>How many backups the list shows.</summary>
    public const int ListRows = 7;

    /// <summary>Builds the panel on a canvas of its own, over the Settings panel; returns it, hidden.</summary>
    public static GameObject Build()
    {
        GameObject canvas = UiKit.Canvas("My_Data_Canvas", sortingOrder: 39);
        var size = new Vector2(920, 620);
        GameObject panel = UiKit.PopUp(canvas, Name, size);
        UiKit.Label(panel, "My_Data_Title", "Your data", UiKit.HeaderBand(size), font: 34, colour: Palette.Brown);
        Button close = UiKit.CloseCross(panel, "My_Data_Close_Button");
        close.OnClick.AddPersistentListener(() => panel.SetActive(false));
        UiKit.ClosesWith(panel, close);

        // The path field across the top, under the header band; under it the backups' list on the left and the
        // actions on the right; the status along the bottom.
        Rect inside = Layout.Inside(Layout.Area(size), new Padding(40, 124, 40, 20));
        InputField path = UiKit.InputField(panel, "Data_Path_Field", "A game file's full path, or pick a backup below", Layout.At(inside, Anchor.TopLeft, new Vector2(inside.Width, 56)), characterLimit: 512);
        Rect body = Layout.Inside(inside, new Padding(0, 100, 0, 0));
        Rect list = body with { Width = 420 };
        UiKit.Label(panel, "Backups_Title", GameContent.BackupsTitle, Layout.Beside(list, Side.Above, new Vector2(list.Width, 32), gap: 4, align: 0), font: 20, align: TextAnchor.MiddleLeft);
        Flow listRows = Flow.Column(list, gap: 4);
        var rows = new List<Button>();
        for (int i = 0; i < ListRows; i++)
        {
            Button row = UiKit.Button(panel, "Backup_" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), string.Empty, listRows.Next(41), ButtonStyle.Secondary);
            row.GameObject.GetComponentInChildren<Text>()!.FontSize = 18;
            row.GameObject.SetActive(false);
            rows.Add(row);
        }

        Flow actions = Flow.Column(Layout.Inside(body, new Padding(list.Width + 40, 0, 0, 0)), gap: 12);
        Button export = UiKit.Button(panel, "Export_Button", "Back up / Export my game", actions.Next(62));
        Button import = UiKit.Button(panel, "Import_Button", "Import a game", actions.Next(62), ButtonStyle.Secondary);
        Button restore = UiKit.Button(panel, "Restore_Button", "Restore a backup", actions.Next(62), ButtonStyle.Secondary);

        // Deleting everything stands apart from the rest.
        actions.Skip(26);
        Button delete = UiKit.Button(panel, "Delete_All_Button", "Delete all my data", actions.Next(62));
        Text status = UiKit.Label(panel, "Data_Status", GameContent.DataNote, Layout.At(inside, Anchor.BottomLeft, new Vector2(inside.Width, 60)), font: 18, align: TextAnchor.UpperLeft, colour: Palette.Brown.WithAlpha(0.85f));
        status.Wrap = true;

        ConfirmPopUp confirm = SettingsPanel.Confirm(canvas, "My_Data_Confirm");
        // The keeper lives beside the panel, not on it: today's backup is made when Home opens, the panel shut.
        GameDataKeeper keeper = new GameObject("Game_Data_Keeper").AddComponent<GameDataKeeper>(k =>
        {
            k.pathField = path;
            k.status = status;
            k.backupButtons = rows;
            k.confirm = confirm;
        });
        for (int i = 0; i < rows.Count; i++)
        {
            int row = i;
            rows[i].OnClick.AddPersistentListener(() => keeper.OnClick_PickBackup(row));
        }

        export.OnClick.AddPersistentListener(keeper.OnClick_Export);
        import.OnClick.AddPersistentListener(keeper.OnClick_Import);
        restore.OnClick.AddPersistentListener(keeper.OnClick_Restore);
        delete.OnClick.AddPersistentListener(keeper.OnClick_DeleteAll);
        panel.SetActive(false);
        return panel;
    }
}

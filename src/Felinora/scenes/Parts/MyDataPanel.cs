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
        Button close = UiKit.Button(panel, "My_Data_Close_Button", "X", new Rect(size.X - 84, 16, 60, 60), ButtonStyle.Round);
        close.OnClick.AddPersistentListener(() => panel.SetActive(false));
        UiKit.ClosesWith(panel, close);

        InputField path = UiKit.InputField(panel, "Data_Path_Field", "A game file's full path, or pick a backup below", new Rect(40, 108, size.X - 80, 56), characterLimit: 512);
        UiKit.Label(panel, "Backups_Title", GameContent.BackupsTitle, new Rect(40, 172, 420, 32), font: 20, align: TextAnchor.MiddleLeft);
        var rows = new List<Button>();
        for (int i = 0; i < ListRows; i++)
        {
            Button row = UiKit.Button(panel, "Backup_" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), string.Empty, new Rect(40, 208 + (i * 46), 420, 42), ButtonStyle.Secondary);
            row.GameObject.GetComponentInChildren<Text>()!.FontSize = 18;
            row.GameObject.SetActive(false);
            rows.Add(row);
        }

        Button export = UiKit.Button(panel, "Export_Button", "Back up / Export my game", new Rect(500, 208, 380, 62));
        Button import = UiKit.Button(panel, "Import_Button", "Import a game", new Rect(500, 282, 380, 62), ButtonStyle.Secondary);
        Button restore = UiKit.Button(panel, "Restore_Button", "Restore a backup", new Rect(500, 356, 380, 62), ButtonStyle.Secondary);
        Button delete = UiKit.Button(panel, "Delete_All_Button", "Delete all my data", new Rect(500, 456, 380, 62));
        Text status = UiKit.Label(panel, "Data_Status", GameContent.DataNote, new Rect(40, 540, size.X - 80, 60), font: 18, align: TextAnchor.UpperLeft, colour: Palette.Brown.WithAlpha(0.85f));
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

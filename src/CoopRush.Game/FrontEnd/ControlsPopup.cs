using System.Numerics;
using CoopRush.Engine.Rendering;
using CoopRush.Engine.Scenes;
using CoopRush.Engine.UI;
using CoopRush.Game.Locale;

namespace CoopRush.Game.FrontEnd;

/// <summary>The controls page: every action with its keys, its mouse use and its gamepad button, and Back.</summary>
public static class ControlsPopup
{
    public static string Title => Catalogue.Get("Controls.Title");

    /// <summary>Action, keyboard, mouse, gamepad; the first line is the heading.</summary>
    public static (string Action, string Keys, string Mouse, string Pad)[] Bindings =>
    [
        ("", T("Controls.Keyboard"), T("Controls.Mouse"), T("Controls.Gamepad")),
        (T("Controls.Move"), T("Controls.MoveKeys"), T("Controls.MoveMouse"), T("Controls.MovePad")),
        (T("Controls.Catch"), T("Controls.CatchKeys"), T("Controls.CatchMouse"), "A"),
        (T("Controls.Jump"), T("Controls.Space"), "", "B"),
        (T("Controls.Slide"), T("Controls.SlideKeys"), "", ""),
        (T("Controls.Pause"), T("Controls.PauseKeys"), T("Controls.PauseMouse"), "Start"),
        (T("Controls.MenuMove"), T("Controls.MenuMoveKeys"), T("Controls.MenuMoveMouse"), T("Controls.MenuMovePad")),
        (T("Controls.MenuPress"), T("Controls.MenuPressKeys"), T("Controls.MenuPressMouse"), "A"),
        (T("Controls.MenuBack"), "Esc", T("Common.Back"), "B"),
        (T("Controls.FrameTime"), "F3", "", ""),
        (T("Controls.Fullscreen"), "F11", "", ""),
    ];

    private static string T(string key) => Catalogue.Get(key);

    private static readonly float[] Columns = [0f, 0.25f, 0.55f, 0.8f];

    public static PopupHandler Build(SceneContext scene, SceneObject canvas)
    {
        var popup = PopupPrefab.Build(scene, canvas.Transform, "ControlsPopup", new Vector2(1640f, 1000f), Title);
        var card = popup.Object;
        var table = scene.CreateObject("Table", card.Transform);
        table.AddComponent<RectTransform>(r => r.Set(new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -130f), new Vector2(-120f, 700f)));
        var bindings = Bindings;
        for (var row = 0; row < bindings.Length; row++)
        {
            var (action, keys, mouse, pad) = bindings[row];
            string[] cells = [action, keys, mouse, pad];
            for (var col = 0; col < cells.Length; col++)
            {
                if (cells[col].Length > 0)
                {
                    Cell(scene, table, row, bindings.Length, col, cells[col], heading: row == 0 || col == 0);
                }
            }
        }

        var back = SettingsPopup.FooterButton(scene, card, SettingsPopup.BackLabel, SettingsPopup.Slate, 0);
        back.IsCancel = true;
        back.OnClick += popup.PopupClose;
        return popup;
    }

    private static void Cell(SceneContext scene, SceneObject table, int row, int rows, int col, string value, bool heading)
    {
        var left = Columns[col];
        var right = col + 1 < Columns.Length ? Columns[col + 1] : 1f;
        var top = 1f - (row / (float)rows);
        var bottom = 1f - ((row + 1) / (float)rows);
        var obj = scene.CreateObject("Cell", table.Transform);
        obj.AddComponent<RectTransform>(r => r.Set(new Vector2(left, bottom), new Vector2(right, top), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(-16f, 0f)));
        obj.AddComponent<Text>(t =>
        {
            t.Value = value;
            t.FontSize = 38f;
            t.Color = heading ? ChunkyButton.Ink : Color.FromHex("#4A4356");
            t.Alignment = TextAnchor.MiddleLeft;
            t.Wrap = false;
        });
    }
}

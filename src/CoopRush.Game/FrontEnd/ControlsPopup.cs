/*
 * Builds the controls popup in one pass: a table with a row for each action and a column for each
 * binding set, three text lines under it, and a footer. The ControlsPage component on the card
 * carries what happens afterwards: Build hands it the buttons, the status line and the gamepad
 * line, and clicks call its Rebind and ResetAll. Cell turns a row and column into anchor fractions
 * of the table, while Label and Line place the texts. The caller gets the popup's handler back.
 */
using System.Numerics;
using CoopRush.Engine.Input;
using CoopRush.Engine.Rendering;
using CoopRush.Engine.Scenes;
using CoopRush.Engine.UI;

namespace CoopRush.Game.FrontEnd;

/// <summary>
/// The controls page: a button for each action of player 1's keyboard, the guest's right half and the gamepads (press
/// it, then the new key or button), the fixed keys, the gamepads seen, Reset and Back.
/// </summary>
public static class ControlsPopup
{
    public const string Title = "Controls";
    public const string ResetLabel = "Reset";
    public const string Waiting = "…";
    public const string PressKeyFormat = "Press the new key for {0} (Esc cancels)";
    public const string PressButtonFormat = "Press the new gamepad button for {0} (Esc or Back cancels)";
    public const string BoundFormat = "{0}: {1}";
    /// <summary>
    /// {0} is the key or button that was pressed and {1} the control that already holds it, named
    /// twice, so the order of the arguments matters.
    /// </summary>
    public const string TakenFormat = "{0} is already taken by {1}: pick another, or change {1} first";
    public const string ReservedFormat = "{0} is one of the game's own keys (Esc, F1 to F12): pick another";
    public const string Cancelled = "Nothing changed";
    public const string ResetDone = "Every control is back to its default";
    public const string Hint = "Press a control to change it.";
    public const string FixedKeys = "Always: Esc back and pause   Mouse: drag the joystick, click CATCH   F3 frame time   F11 fullscreen";
    public const string PadsHeading = "Gamepads seen: ";
    public const string NoPads = "none";
    public const string UnnamedPad = "gamepad";

    private const float RowHeight = 60f;
    /// <summary>
    /// Column edges as fractions of the table's width: five edges make four columns, one for the
    /// action names and up to three for binding sets. Cell reads Columns[col + 1], so a fourth set
    /// would index past the end unless another edge is added.
    /// </summary>
    private static readonly float[] Columns = [0f, 0.25f, 0.5f, 0.75f, 1f];
    private static readonly Color Key = Color.FromHex("#8A7FA0");
    private static readonly Color Muted = Color.FromHex("#4A4356");

    public static PopupHandler Build(SceneContext scene, SceneObject canvas)
    {
        var popup = PopupPrefab.Build(scene, canvas.Transform, "ControlsPopup", new Vector2(1640f, 1040f), Title);
        var card = popup.Object;
        var page = card.AddComponent<ControlsPage>();
        // One row more than there are actions: row 0 holds the headings, and the action at index n
        // sits in row n + 1.
        var rows = ControlBindings.Actions.Count + 1;
        var table = scene.CreateObject("Table", card.Transform);
        table.AddComponent<RectTransform>(r => r.Set(new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -120f), new Vector2(-120f, rows * RowHeight)));
        for (var col = 1; col <= ControlBindings.Sets.Count; col++)
        {
            // Lifted off the first row, so the focus ring round a button there leaves the heading readable.
            Label(scene, table, Cell(0, col, rows), ControlNames.Of(ControlBindings.Sets[col - 1]), 38f, ChunkyButton.Ink, lift: 14f);
        }

        for (var row = 1; row < rows; row++)
        {
            var action = ControlBindings.Actions[row - 1];
            Label(scene, table, Cell(row, 0, rows), ControlNames.Of(action), 36f, ChunkyButton.Ink);
            for (var col = 1; col <= ControlBindings.Sets.Count; col++)
            {
                // Declared inside the loop, as action is, so each click handler captures its own
                // pair. Capturing col instead would leave the handlers sharing the value it has
                // after the loop.
                var set = ControlBindings.Sets[col - 1];
                var obj = scene.CreateObject($"{set}{action}Button", table.Transform);
                var (min, max) = Cell(row, col, rows);
                obj.AddComponent<RectTransform>(r => r.Set(min, max, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(-20f, -10f)));
                var button = ChunkyButton.Dress(scene, obj, ControlNames.Nothing, Key, RowHeight - 10f, 30f, wrap: false);
                button.OnClick += () => page.Rebind(set, action);
                page.Buttons[(set, action)] = button;
            }
        }

        // The table's bottom edge, measured from the card's top: 8 actions would make 9 rows, so
        // -120 - 540 = -660, and the status line would start at -670. The lines move down as
        // actions are added, but the card's height stays 1040.
        var top = -120f - (rows * RowHeight);
        page.Status = Line(scene, card, "Status", Hint, top - 10f, 36f, ChunkyButton.Ink);
        Line(scene, card, "FixedKeys", FixedKeys, top - 60f, 30f, Muted);
        page.Pads = Line(scene, card, "Pads", PadsHeading + NoPads, top - 105f, 30f, Muted);

        SettingsPopup.FooterButton(scene, card, ResetLabel, SettingsPopup.Blue, -1).OnClick += page.ResetAll;
        var back = SettingsPopup.FooterButton(scene, card, SettingsPopup.BackLabel, SettingsPopup.Slate, 1);
        back.IsCancel = true;
        back.OnClick += popup.PopupClose;
        return popup;
    }

    /// <summary>
    /// Rows count down from the top while anchors count up from the bottom, hence the subtraction
    /// from 1. With 10 rows, row 0 spans 0.9 to 1 and row 9 spans 0 to 0.1. The float cast keeps
    /// the division from truncating.
    /// </summary>
    private static (Vector2 Min, Vector2 Max) Cell(int row, int col, int rows) =>
        (new Vector2(Columns[col], 1f - ((row + 1) / (float)rows)), new Vector2(Columns[col + 1], 1f - (row / (float)rows)));

    private static void Label(SceneContext scene, SceneObject table, (Vector2 Min, Vector2 Max) cell, string value, float size, Color colour, float lift = 0f)
    {
        var obj = scene.CreateObject("Cell", table.Transform);
        obj.AddComponent<RectTransform>(r => r.Set(cell.Min, cell.Max, new Vector2(0.5f, 0.5f), new Vector2(0f, lift), new Vector2(-16f, 0f)));
        obj.AddComponent<Text>(t =>
        {
            t.Value = value;
            t.FontSize = size;
            t.Color = colour;
            t.Alignment = TextAnchor.MiddleLeft;
            t.Wrap = false;
        });
    }

    private static Text Line(SceneContext scene, SceneObject card, string name, string value, float y, float size, Color colour)
    {
        var obj = scene.CreateObject(name, card.Transform);
        obj.AddComponent<RectTransform>(r => r.Set(new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, y), new Vector2(-120f, 46f)));
        return obj.AddComponent<Text>(t =>
        {
            t.Value = value;
            t.FontSize = size;
            t.Color = colour;
            t.Alignment = TextAnchor.MiddleLeft;
            t.Wrap = false;
        });
    }
}

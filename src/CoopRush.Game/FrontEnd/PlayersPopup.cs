/*
 * Builds the card that stands between a menu's Play button and the match, and returns its handler
 * with the card still hidden. The four text rows go to a PlayersStep, which fills them while the
 * card is active. Back closes the popup with its animation; Start hides the card and runs the
 * caller's action, unless an online guest must wait for the host.
 */
using System.Numerics;
using CoopRush.Engine.Scenes;
using CoopRush.Engine.UI;
using CoopRush.Game.Locale;

namespace CoopRush.Game.FrontEnd;

/// <summary>The "Players" popup that Play opens: a row for each seat, how to join, Back and Start.</summary>
public static class PlayersPopup
{
    public static string StartLabel => Catalogue.Get("Players.Start");
    public static string BackLabel => Catalogue.Get("Common.Back");

    public static PopupHandler Build(SceneContext scene, SceneObject canvas, Action start)
    {
        var popup = PopupPrefab.Build(scene, canvas.Transform, "PlayersPopup", new Vector2(1040f, 1080f), PlayersStep.Title);
        var card = popup.Object;
        var rows = new Text[4];
        for (var i = 0; i < rows.Length; i++)
        {
            // Tops run -140, -236, -332, -428: each 84-unit row leaves a gap of 12, and the last
            // ends at -512, above the hint at -540.
            rows[i] = Line(scene, card, "Seat" + (i + 1), -140f - (i * 96f), 84f, 48f, ChunkyButton.Ink);
        }

        var hint = Line(scene, card, "Hint", -540f, 120f, 34f, ChunkyButton.Ink.WithAlpha(0.75f));
        hint.Value = PlayersStep.Hint;
        // PlayersStep goes by index: row 0 is player 1 and row i shows guest i - 1, so the array
        // order must stay the seat order.
        card.AddComponent<PlayersStep>(p => p.Rows = rows);
        Online.OnlinePanel.Build(scene, card, -670f);

        var back = SettingsPopup.FooterButton(scene, card, BackLabel, SettingsPopup.Slate, -1);
        back.IsCancel = true;
        back.OnClick += popup.PopupClose;
        var go = SettingsPopup.FooterButton(scene, card, StartLabel, SettingsPopup.Green, 1);
        go.FirstFocus = true;
        // The fade to the match runs under the popup: put it away at once.
        go.OnClick += () =>
        {
            // A joined machine's match is the host's to start.
            if (Online.OnlineGuest.Of(scene.Engine) is { Failure: null })
            {
                // The card stays open here. With no online guest, or one whose Failure is set, the
                // click falls through and starts a match.
                scene.Engine.Toasts.Show(Online.OnlineTexts.Waiting);
                return;
            }

            card.SetActive(false);
            start();
        };
        return popup;
    }

    private static Text Line(SceneContext scene, SceneObject card, string name, float top, float height, float size, Engine.Rendering.Color colour)
    {
        // The line hangs from the card's top edge, so top is negative going down; its width is the
        // card's less 120, here 920.
        var obj = scene.CreateObject(name, card.Transform);
        obj.AddComponent<RectTransform>(r => r.Set(new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, top), new Vector2(-120f, height)));
        return obj.AddComponent<Text>(t =>
        {
            t.Value = "";
            t.FontSize = size;
            t.Color = colour;
            t.Alignment = TextAnchor.MiddleLeft;
        });
    }
}

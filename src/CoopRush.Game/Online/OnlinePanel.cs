/*
 * Lays out the online controls on a card and wires them to a new `OnlineStep`, which does all the
 * work afterwards. `Build` makes the two buttons, the address field and the status line first,
 * because the step is handed references to them and the clicks are bound to its methods.
 */
using System.Numerics;
using CoopRush.Engine.Rendering;
using CoopRush.Engine.Scenes;
using CoopRush.Engine.UI;
using CoopRush.Game.FrontEnd;

namespace CoopRush.Game.Online;

/// <summary>Builds the players step's online row: "Host online" and "Join", the address field and the status lines.</summary>
public static class OnlinePanel
{
    public static readonly Color HostColour = Color.FromHex("#E08A2F");
    public static readonly Color JoinColour = Color.FromHex("#2F7FE0");

    /// <summary>
    /// `top` is the upper edge of the button row, and the rest hangs from it: buttons 90 high, the
    /// field from 97 down to 165 below `top`, the status line from 178.
    /// </summary>
    public static OnlineStep Build(SceneContext scene, SceneObject card, float top)
    {
        var host = Button(scene, card, OnlineTexts.HostOnline, HostColour, -230f, top);
        var join = Button(scene, card, OnlineTexts.Join, JoinColour, 230f, top);

        var field = scene.CreateObject("OnlineAddress", card.Transform);
        field.AddComponent<RectTransform>(r => r.Set(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, top - 97f), new Vector2(760f, 68f)));
        var address = field.AddComponent<InputField>(f =>
        {
            f.CharacterLimit = 64;
            f.Placeholder = OnlineTexts.AddressPrompt;
            f.FontSize = 40f;
            f.CornerRadius = 20f;
            f.TextColor = ChunkyButton.Ink;
            f.FrameColor = ChunkyButton.Ink;
            f.FocusedFrameColor = JoinColour;
        });

        var statusObject = scene.CreateObject("OnlineStatus", card.Transform);
        // Stretched across the card, so the negative width is a margin: 120 less than the card, 60
        // on each side.
        statusObject.AddComponent<RectTransform>(r => r.Set(new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, top - 178f), new Vector2(-120f, 62f)));
        var status = statusObject.AddComponent<Text>(t =>
        {
            t.Value = "";
            t.FontSize = 28f;
            t.Color = ChunkyButton.Ink;
            t.Alignment = TextAnchor.MiddleCenter;
        });

        // `OnlineStep.OnStart` hooks the field's submit and hides it, so `Address` has to be set
        // by then.
        var step = card.AddComponent<OnlineStep>(s =>
        {
            s.Status = status;
            s.Address = address;
            s.HostButton = host;
            s.JoinButton = join;
        });
        host.OnClick += step.HostOnline;
        join.OnClick += step.Join;
        return step;
    }

    private static Button Button(SceneContext scene, SceneObject card, string label, Color colour, float x, float top)
    {
        // The object's name follows the label, so a changed text renames it too.
        var obj = scene.CreateObject(label + "Button", card.Transform);
        obj.AddComponent<RectTransform>(r => r.Set(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(x, top), new Vector2(400f, 90f)));
        return ChunkyButton.Dress(scene, obj, label, colour, 90f, 40f, wrap: false);
    }
}

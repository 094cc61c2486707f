using System.Numerics;
using CoopRush.Engine.Rendering;
using CoopRush.Engine.Scenes;
using CoopRush.Engine.UI;
using CoopRush.Game.Core;

namespace CoopRush.Game.Match;

/// <summary>
/// A character figure's label and look: the player's or a computer player's name, the prop that
/// player wore, a win effect, and facing a target.
/// </summary>
public sealed class PlayerHandler : Component
{
    /// <summary>Whose figure this is; Purple is the human player.</summary>
    public FaceColor.FaceColors FaceColors;

    /// <summary>What the figure faces every frame.</summary>
    public SceneObject? Target;

    /// <summary>Played by the results on a winning figure.</summary>
    public ParticleEffect? WinEffects;

    public int SelectedPropIndex;

    public SceneObject[] Props = [];

    /// <summary>The human player's stored name.</summary>
    public string Playernames = "";

    /// <summary>A computer-player name drawn at the first frame.</summary>
    public string AIName = "";

    public Text? NameText;

    /// <summary>Turns the figure at once to face <paramref name="Target"/> across the ground.</summary>
    public void TargetDirection(SceneObject? Target)
    {
        if (!Alive.Is(Target))
        {
            return;
        }

        var d = (Target.Transform.Position - Transform.Position) * new Vector3(1f, 0f, 1f);
        if (d.LengthSquared() < 1e-12f)
        {
            return;
        }

        d = Vector3.Normalize(d);
        Transform.Rotation = Rotations.LookRotation(new Vector3(d.X, 0f, d.Z), Vector3.UnitY);
    }

    protected override void OnStart()
    {
        Playernames = Settings.GetString(SettingsKeys.PlayerName, "");
        var match = GameHandler.Instance;
        AIName = match?.GetRandomName() ?? "";
        SelectedPropIndex = match is null ? SelectedPropIndex : match.PropIndexOf(FaceColors);
        for (var i = 0; i < Props.Length; i++)
        {
            Props[i]?.SetActive(i == SelectedPropIndex);
        }
    }

    protected override void OnUpdate()
    {
        if (NameText is not null)
        {
            NameText.Value = GameHandler.Instance?.GivenNames.GetValueOrDefault(FaceColors)
                ?? (FaceColors == FaceColor.FaceColors.Purple ? Playernames : GameHandler.Instance?.GuestNames.GetValueOrDefault(FaceColors) ?? AIName);
        }

        TargetDirection(Target);
    }
}

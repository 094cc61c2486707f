using CoopRush.Engine.Scenes;
using CoopRush.Engine.UI;

namespace CoopRush.Game.FrontEnd;

/// <summary>
/// A small lasting line on the home screen while progress cannot reach the disk (no right to write, a full disk,
/// a stored file that is not ours); it goes away once a save succeeds.
/// </summary>
public sealed class SaveNotice : Component
{
    public const string Prefix = "Progress cannot be saved: ";

    /// <summary>The panel that holds <see cref="Label"/>, shown only while saving fails.</summary>
    public SceneObject? Panel;

    public Text? Label;

    private string? _shown;

    protected override void OnUpdate()
    {
        var problem = Settings.SaveProblem;
        if (problem == _shown)
        {
            return;
        }

        _shown = problem;
        Panel?.SetActive(problem is not null);
        if (Label is not null && problem is not null)
        {
            Label.Value = Prefix + problem;
        }
    }
}

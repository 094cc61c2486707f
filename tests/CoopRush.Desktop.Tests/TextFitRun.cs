using CoopRush.Engine.Hosting;
using CoopRush.Engine.Raylib;
using CoopRush.Engine.UI;
using CoopRush.Game;
using CoopRush.Game.Core;
using CoopRush.Game.FrontEnd;
using CoopRush.Game.Locale;
using CoopRush.Game.Match;

namespace CoopRush.Desktop.Tests;

/// <summary>
/// Every screen in every language in the real window at 1280 × 720 with the fonts this machine has: the home screen
/// with each of its dialogs open, the character screen with its ribbons, the match's countdown card, its HUD, the
/// pause menu and the results. After each, every text drawn says whether it fitted its box.
/// </summary>
internal sealed class TextFitRun
{
    private static readonly Lazy<TextFitRun> Once = new(() => new TextFitRun());

    private readonly List<(long Frame, string Stage, Action<GameEngine> Act)> _script = [];

    private TextFitRun()
    {
        using var engine = new GameEngine(EngineOptions.ForTests(3));
        engine.Settings.SetInt(SettingsKeys.SetProfile, 1);
        engine.Settings.SetString(SettingsKeys.PlayerName, "Zoë");
        engine.Settings.SetFloat(SettingsKeys.TotalCoins, 1250f);
        // Two guests, so the players step lists their seats and the results name the winners.
        var lineup = new MatchLineup();
        lineup.Add(new GuestSeat(SeatDevice.KeyboardRight, PropIndex: 3));
        lineup.Add(new GuestSeat(SeatDevice.Gamepad, GamepadIndex: 1));
        GameBuild.Register(engine, lineup: lineup);
        engine.Start(SceneNames.Menu);

        var at = 5L;
        foreach (var language in Languages.All)
        {
            Step(ref at, 1, $"{language.Code} home", e =>
            {
                e.Settings.SetString(SettingsKeys.Language, language.Code);
                e.Scenes.Load(SceneNames.Menu);
            });
            Step(ref at, 45, $"{language.Code} home", e =>
            {
                Collect(e, $"{language.Code} home");
                foreach (var popup in e.FindAll<PopupHandler>(includeInactive: true))
                {
                    popup.Object.SetActive(true);
                }
            });
            Step(ref at, 45, $"{language.Code} dialogs", e =>
            {
                Collect(e, $"{language.Code} dialogs");
                e.Scenes.Load(SceneNames.Character);
            });
            Step(ref at, 45, $"{language.Code} character", e =>
            {
                Collect(e, $"{language.Code} character");
                // A locked prop on view shows the buy button.
                CharacterHandler.Instance?.CheckProps(5);
                CharacterHandler.Instance?.CongratsPanel?.SetActive(true);
                CharacterHandler.Instance?.SorryPanel?.SetActive(true);
            });
            Step(ref at, 10, $"{language.Code} ribbons", e =>
            {
                Collect(e, $"{language.Code} ribbons");
                e.Scenes.Load(SceneNames.Match);
            });
            Step(ref at, 40, $"{language.Code} countdown", e => Collect(e, $"{language.Code} countdown"));
            Step(ref at, 240, $"{language.Code} match", e =>
            {
                Collect(e, $"{language.Code} match");
                PauseMenu.Instance?.Pause();
            });
            Step(ref at, 30, $"{language.Code} pause", e =>
            {
                Collect(e, $"{language.Code} pause");
                PauseMenu.Instance?.Resume();
                if (GameHandler.Instance is { } match)
                {
                    match.TimerLeft = 0f;
                }
            });
            Step(ref at, 360, $"{language.Code} results", e => Collect(e, $"{language.Code} results"));
        }

        Step(ref at, 5, "end", e => e.Quit());
        var host = new RaylibHost(engine, new HostOptions
        {
            Frames = at + 60,
            TargetFps = 0,
            FixedFrameDelta = 1f / 60f,
            Audio = false,
            BeforeFrame = (e, frame) =>
            {
                foreach (var step in _script)
                {
                    if (step.Frame == frame)
                    {
                        step.Act(e);
                    }
                }
            },
        });
        ExitCode = host.Run();
    }

    public static TextFitRun Result => Once.Value;

    public int ExitCode { get; }

    /// <summary>Every text drawn, once per stage: where, what, and the share of its size it was drawn at.</summary>
    public List<(string Stage, string Where, string Text, float Scale, bool Overflowed)> Drawn { get; } = [];

    public HashSet<string> Stages { get; } = [];

    private void Step(ref long at, long after, string stage, Action<GameEngine> act)
    {
        at += after;
        _script.Add((at, stage, act));
    }

    private void Collect(GameEngine engine, string stage)
    {
        Stages.Add(stage);
        foreach (var text in engine.FindAll<Text>())
        {
            if (text.Value.Length > 0 && text.Enabled)
            {
                Drawn.Add((stage, PathOf(text.Object), text.Value, text.DrawnScale, text.Overflowed));
            }
        }
    }

    private static string PathOf(Engine.Scenes.SceneObject obj)
    {
        var names = new List<string>();
        for (var t = obj.Transform; t is not null; t = t.Parent)
        {
            names.Add(t.Object.Name);
        }

        names.Reverse();
        return string.Join('/', names);
    }
}

/*
 * Assembles the whole match in one pass and wires its pieces together. Pens, levels and players
 * are created first, because the camera, HUD, score chips and finally GameHandler take references
 * to them. Players and pens are both built by walking PlayerOrder, and colour is the key that
 * later joins pens to chips and guests to names. The work is kept in locals and handed to
 * components at the end, so moving a step usually means checking what the later ones read.
 */
using CoopRush.Engine.Animation;
using CoopRush.Engine.Hosting;
using CoopRush.Engine.Input;
using CoopRush.Engine.Rendering;
using CoopRush.Engine.Scenes;
using CoopRush.Game.Assets;
using CoopRush.Game.Assets.Models;
using CoopRush.Game.Core;
using CoopRush.Game.Actors;
using CoopRush.Game.Services;
using CoopRush.Game.Arena;

namespace CoopRush.Game.Match;

/// <summary>
/// "SampleScene", the match: the arena and its ring, the four pens, the three hen layouts, the four players,
/// the HUD, the score board, the results stage and the match controller that ties them together.
/// </summary>
public static class MatchScene
{
    /// <summary>The pen floor before the match hands out the drawn colours.</summary>
    public static readonly Color PlainPen = Color.FromHex("#D8CBA8");

    /// <summary>The colours' order in the player list: the human player first.</summary>
    public static readonly IReadOnlyList<FaceColor.FaceColors> PlayerOrder =
        [FaceColor.FaceColors.Purple, FaceColor.FaceColors.Yellow, FaceColor.FaceColors.Blue, FaceColor.FaceColors.Red];

    /// <summary>Every layout of the match, in the order of <c>GameHandler.Levels</c>.</summary>
    public static readonly IReadOnlyList<string> LayoutNames = [.. LayoutBuilders.Names, FactoryLayout.PaintFactory];

    /// <summary>
    /// Passes neither layout nor lineup, so this route gives player 1 no explicit device and fills
    /// the other three colours with computer players.
    /// </summary>
    public static void Build(SceneContext scene) => Build(scene.Engine);

    /// <summary>
    /// Builds the match; with <paramref name="layout"/>, the name of one of <see cref="LayoutNames"/>, every match plays that layout;
    /// with a <paramref name="lineup"/>, its guests play in place of computer players.
    /// </summary>
    public static void Build(GameEngine engine, string? layout = null, MatchLineup? lineup = null)
    {
        var m = new FarmMaterials();
        HenPrefab.LetHensPass(engine);
        // Both lists stay untouched here until GameHandler receives them at the end as the
        // materials to draw from.
        var (pool, pens) = ColourPool();

        BuildStage(engine);
        engine.CreateObject("FacebookAnalytics").AddComponent<FacebookAnalytics>();
        var ring = ArenaBuilder.Build(engine, m);

        var boxes = new Dictionary<FaceColor.FaceColors, CatchBox>();
        // One material instance is shared by the four pens, so changing its colour in place would
        // change them all.
        var plain = new Material("Pen", PlainPen);
        foreach (var colour in PlayerOrder)
        {
            boxes[colour] = CatchBoxPrefab.Build(engine, colour, plain, m);
        }

        // Makes one call for each variant index, from 0 to HenCalls.Variants - 1, and the single
        // hen prefab is then shared by the layouts built from it.
        var hen = HenPrefab.Create(m, [.. Enumerable.Range(0, HenCalls.Variants).Select(HenCalls.Call)]);
        var factory = FactoryLayout.Build(engine);
        // The factory goes last to match LayoutNames, where its name also follows the
        // LayoutBuilders names. A new layout has to take the same position in both lists.
        SceneObject[] levels = [.. LayoutBuilders.BuildAll(engine, m, hen), factory.Object];

        var players = new List<SceneObject>();
        var centre = PlayerPrefab.ArenaCentre(engine);
        // Filled only for colours a guest plays, so it stays empty in a match without guests.
        var guestNames = new Dictionary<FaceColor.FaceColors, string>();
        foreach (var colour in PlayerOrder)
        {
            var at = PlayerPrefab.StartOf(colour);
            if (colour == FaceColor.FaceColors.Purple)
            {
                players.Add(PlayerPrefab.Human(engine, m, at));
            }
            else if (lineup?.GuestOf(colour, out var index) is { } seat)
            {
                // A seat's own name wins; otherwise the translated label is used. The guest at
                // index 0 plays Yellow and is labelled with number 2, since player 1 is Purple.
                var name = seat.Name ?? MatchLineup.ShownLabelOf(index);
                guestNames[colour] = name;
                // DeviceOf creates a new device for a local seat, while a remote seat hands over
                // the device it already carries.
                players.Add(PlayerPrefab.Guest(engine, m, colour, at, MatchLineup.DeviceOf(seat, engine.Input), name, seat.PropIndex));
            }
            else
            {
                players.Add(PlayerPrefab.Computer(engine, m, colour, at, centre: centre));
            }
        }

        // Relies on Purple being first in PlayerOrder: that makes index 0 the human player.
        // Reordering the list would give the camera, catch button and name plate to somebody else.
        var human = players[0].GetComponent<Controller>()!;
        foreach (var player in players)
        {
            // Players without a Controller are skipped and get no arrow.
            if (player.GetComponent<Controller>() is { } controller)
            {
                HomeArrow.Build(engine, controller);
            }
        }

        // Null without a lineup. With one, it is a bot device or the usual controls, less the
        // right half of the keyboard if a guest holds it.
        human.Device = lineup?.PlayerOneDevice(engine.Input);
        foreach (var player in players)
        {
            PlayerPrefab.AddInputBot(player);
        }

        var camera = CameraRig.Build(engine, human.Transform);
        // The shared camera is given only the players that have a Controller, player 1 included.
        CameraRig.Share(engine, camera, [.. players.Where(p => p.GetComponent<Controller>() is not null).Select(p => p.Transform)]);
        var namePlate = NamePlateBuilder.Build(engine, human.Object);

        var hud = HudBuilder.Build(engine);
        // The on-screen button acts for player 1 alone; guests catch through their own devices.
        hud.CatchButton.OnClick += human.Catching;
        PlayerMarks.Marker(engine, hud.Handler.Object, human.Transform).NamePlate = namePlate.Plate;
        foreach (var (colour, name) in guestNames)
        {
            // First throws if nothing matches, so each guest's Controller must already carry the
            // colour under which its name was stored.
            PlayerMarks.Marker(engine, hud.Handler.Object, players.First(p => p.GetComponent<Controller>()?.FaceColors == colour).Transform, name, colour);
        }

        var countdown = CountdownOverlay.Build(engine, hud.Handler.MainPanels!);
        ControlHintsBuilder.Build(engine, countdown.CountdownPopup!);
        // The countdown's animator is passed on so that pausing can hold it; if there is none, the
        // menu gets an empty list.
        PauseMenuBuilder.Build(engine, countdown.CountdownPopup?.GetComponent<Animator>() is { } countdownAnimation ? [countdownAnimation] : []);
        foreach (var (colour, box) in boxes)
        {
            // The HUD must have a chip for each colour in PlayerOrder, or this lookup fails. Pen
            // and ScoreChip then share the same score text.
            var (chip, score) = hud.Chips[colour];
            box.ScoreText = score;
            box.ButtonUI = chip;
            chip.AddComponent<ScoreChip>(c =>
            {
                c.FaceColor = colour;
                c.ScoreText = score;
            });
        }

        // Needs the finished players and the HUD chips, which is why the factory built earlier is
        // completed only here.
        FactoryLayout.AttachCatchers(factory, players, hud.Chips.ToDictionary(c => c.Key, c => c.Value.Chip));

        var results = ResultsStage.Build(engine, camera, hud.Handler.GameCompletes);
        var manager = engine.CreateObject("GameManager");
        // Comes late because it collects what the earlier steps made: levels, players, materials,
        // ring, clock and results.
        var match = manager.AddComponent<GameHandler>(g =>
        {
            g.Levels = levels;
            g.FixedLevel = layout ?? "";
            g.GuestNames = guestNames;
            g.TotalPlayers = [.. players];
            g.TotalMaterials = pool;
            g.TotalSliderMaterials = pens;
            g.RingArea = ring;
            g.TimerText = hud.TimerText;
            g.ClockHandler = ClockAnimation.Attach(hud.Clock);
            g.GettingData = results.GettingData;
        });
        manager.AddComponent<ScoreHandler>();
        manager.AddComponent<ScreenAwake>();
        // The watch is added only if some player's device is itself a GamepadDevice, yet it then
        // receives every Controller, not just the gamepad ones.
        if (players.Any(p => p.GetComponent<Controller>()?.Device is GamepadDevice))
        {
            manager.AddComponent<GamepadWatch>(w => w.Players = [.. players.Select(p => p.GetComponent<Controller>()).OfType<Controller>()]);
        }
        results.Restart.OnClick += match.Restart;
        HudAudio.Build(engine, hud.Clock);
    }

    /// <summary>The eight player colours and, index for index, their lighter pen tints.</summary>
    public static (List<Material> Pool, List<Material> Pens) ColourPool()
    {
        var pool = new List<Material>();
        var pens = new List<Material>();
        // One pass adds to both lists, so pool[2] and pens[2] come from the same palette entry.
        // Adding to or sorting only one list would pair players with the wrong pen tint.
        foreach (var (name, colour) in Palette.PlayerColours)
        {
            pool.Add(new Material(name, colour));
            pens.Add(new Material(name + " Pen", Palette.Lighter(colour)));
        }

        return (pool, pens);
    }

    // A light from behind the left shoulder; the camera follows the human player (CameraRig).
    private static void BuildStage(GameEngine engine)
    {
        var light = engine.CreateObject("Sun");
        light.Transform.Rotation = Rotations.Euler(55f, 35f, 0f);
        light.AddComponent<DirectionalLight>(l => l.Intensity = 1f);
    }
}

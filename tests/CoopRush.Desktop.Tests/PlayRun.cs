using System.Numerics;
using CoopRush.Game;
using CoopRush.Engine.Hosting;
using CoopRush.Engine.Input;
using CoopRush.Engine.Raylib;
using CoopRush.Game.Actors;
using CoopRush.Game.Arena;
using CoopRush.Game.Match;
using CoopRush.Game.Core;

namespace CoopRush.Desktop.Tests;

/// <summary>
/// One match in the real window, played through the host's input the way a newcomer plays it: the keys walk
/// the human player to the nearest free hen, E catches it, the keys carry it into the player's pen, E throws
/// it. Pictures are taken while the hen is carried and once the match is over.
/// </summary>
internal sealed class PlayRun
{
    public const int MaxFrames = 60 * 60;

    private static readonly Lazy<PlayRun> Once = new(() => new PlayRun());

    private readonly Vector3 _pen = CatchBoxPrefab.PositionOf(Game.Core.FaceColor.FaceColors.Purple);
    private Phase _phase = Phase.WaitForGo;
    private int _phaseFrames;
    private int _endFrame = -1;

    private PlayRun()
    {
        Folder = Directory.CreateTempSubdirectory("cooprush-play-").FullName;
        using var engine = new GameEngine(EngineOptions.ForTests(9));
        GameBuild.Register(engine, "Open Farm"); // the walk to a hen needs a hen layout
        engine.Start(SceneNames.Match);
        var host = new RaylibHost(engine, new HostOptions
        {
            Frames = MaxFrames,
            TargetFps = 60,
            // The game advances 1/60 s a frame whatever the machine's speed, so the run is the same everywhere.
            FixedFrameDelta = 1f / 60f,
            Audio = false,
            BeforeFrame = (e, frame) => Drive(e, frame),
            AfterFrame = (e, frame) => Watch(e, frame),
        });
        ExitCode = host.Run();
        FramesRun = host.FramesRun;
    }

    private enum Phase
    {
        WaitForGo,
        Seek,
        Reach,
        Carry,
        Drop,
        Scored,
        Over,
    }

    public static PlayRun Result => Once.Value;

    public string Folder { get; }

    public int ExitCode { get; }

    public long FramesRun { get; }

    public float PurpleScore { get; private set; }

    public bool Carried { get; private set; }

    public string CarryPicture => Path.Combine(Folder, "carrying.png");

    public string OverPicture => Path.Combine(Folder, "game-over.png");

    private static readonly Key[] Walk = [Key.W, Key.A, Key.S, Key.D];

    private void Drive(GameEngine e, long frame)
    {
        var input = e.Input;
        foreach (var k in Walk)
        {
            input.SetKey(k, false);
        }

        var match = GameHandler.Instance;
        if (match is null)
        {
            return;
        }

        _phaseFrames++;
        if (_phase == Phase.Over)
        {
            // The players are switched off at the end: only the clock matters now.
            if (match.GameCompleted && _endFrame < 0)
            {
                _endFrame = (int)frame;
            }
            else if (_endFrame >= 0 && frame > _endFrame + 45)
            {
                e.Quit();
            }

            return;
        }

        var player = e.FindFirst<Controller>();
        if (player is null)
        {
            return;
        }

        switch (_phase)
        {
            case Phase.WaitForGo when match.CountOver:
                Next(Phase.Seek);
                break;
            case Phase.Seek:
                var hen = NearestFreeHen(e, player.Transform.Position);
                if (hen is null)
                {
                    break;
                }

                if (player.GetComponent<FieldOfView>()!.TargetHen is not null)
                {
                    input.TapKey(Key.E);
                    Next(Phase.Reach);
                    break;
                }

                Steer(input, hen.Transform.Position - player.Transform.Position);
                break;
            case Phase.Reach:
                if (player.Target is not null)
                {
                    Next(Phase.Carry);
                }
                else if (!player.IsCatching || _phaseFrames > 60)
                {
                    // Empty-handed: end the catch if it still runs, and look again.
                    if (player.IsCatching)
                    {
                        input.TapKey(Key.E);
                    }

                    Next(Phase.Seek);
                }

                break;
            case Phase.Carry:
                var toPen = _pen - player.Transform.Position;
                if (new Vector2(toPen.X, toPen.Z).Length() < 0.3f && UIHandler.Instance!.CatchButton!.GetComponent<Engine.UI.Button>()!.Interactable)
                {
                    input.TapKey(Key.E);
                    Next(Phase.Drop);
                }
                else
                {
                    Steer(input, toPen);
                }

                break;
            case Phase.Drop when ScoreHandler.Instance!.PurpleAI >= 100f:
                PurpleScore = ScoreHandler.Instance.PurpleAI;
                Next(Phase.Scored);
                break;
            case Phase.Drop when _phaseFrames > 180:
                // The hen missed the pen: fetch one again.
                Next(Phase.Seek);
                break;
            case Phase.Scored when _phaseFrames > 30:
                // Skip the rest of the minute: the clock runs out now.
                match.TimerLeft = 0.05f;
                Next(Phase.Over);
                break;
        }
    }

    private void Watch(GameEngine e, long frame)
    {
        var player = e.FindFirst<Controller>();
        if (!Carried && _phase == Phase.Carry && _phaseFrames > 40 && player?.Target is not null)
        {
            Carried = Save(e, CarryPicture);
        }

        if (_endFrame >= 0 && frame == _endFrame + 40)
        {
            Save(e, OverPicture);
        }
    }

    private static bool Save(GameEngine e, string path)
    {
        var screen = e.Services.Pictures.CaptureScreen();
        if (screen is null)
        {
            return false;
        }

        File.WriteAllBytes(path, e.Services.Pictures.EncodePng(screen));
        return true;
    }

    private void Next(Phase phase)
    {
        _phase = phase;
        _phaseFrames = 0;
    }

    // The keys a player would hold to walk along a direction on the ground.
    private static void Steer(InputState input, Vector3 d)
    {
        const float slack = 0.12f;
        if (d.X > slack)
        {
            input.SetKey(Key.D, true);
        }
        else if (d.X < -slack)
        {
            input.SetKey(Key.A, true);
        }

        if (d.Z > slack)
        {
            input.SetKey(Key.W, true);
        }
        else if (d.Z < -slack)
        {
            input.SetKey(Key.S, true);
        }
    }

    private static HenHandler? NearestFreeHen(GameEngine e, Vector3 from)
    {
        HenHandler? best = null;
        var bestDistance = float.MaxValue;
        foreach (var hen in e.FindAll<HenHandler>())
        {
            var p = hen.Transform.Position;
            if (hen.IsTaken || MathF.Abs(p.X) > 2.8f || MathF.Abs(p.Z) > 2.8f)
            {
                continue;
            }

            var d = Vector3.Distance(p, from);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = hen;
            }
        }

        return best;
    }
}

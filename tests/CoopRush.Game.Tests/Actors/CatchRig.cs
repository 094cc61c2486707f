using System.Numerics;
using CoopRush.Engine.Hosting;
using CoopRush.Engine.Physics;
using CoopRush.Engine.UI;
using CoopRush.Game.Actors;
using CoopRush.Game.Arena;
using CoopRush.Game.Assets;
using CoopRush.Game.Assets.Models;
using CoopRush.Game.Match;

namespace CoopRush.Game.Tests.Actors;

/// <summary>
/// The human player on a ground plate with the match HUD and, optionally, one hen standing still at
/// <c>henAt</c>; built with the match's own prefabs. Frames are 1/50 s, one physics step each.
/// </summary>
internal sealed class CatchRig : IDisposable
{
    public const float Frame = 0.02f;

    public CatchRig(Vector3? henAt = null, Action<GameEngine>? before = null)
    {
        Engine = new GameEngine(EngineOptions.ForTests());
        before?.Invoke(Engine);
        var m = new FarmMaterials();
        Engine.Build(() =>
        {
            var floor = Engine.CreateObject("Floor");
            floor.Layer = 8;
            floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
            floor.AddComponent<BoxCollider>(c => c.Size = new Vector3(12f, 1f, 12f));

            Hud = HudBuilder.Build(Engine);
            Player = PlayerPrefab.Human(Engine, m, Vector3.Zero).GetComponent<Controller>()!;
            Player.Transform.Rotation = Quaternion.Identity; // facing +Z, toward the hen in front
            Hud.CatchButton.OnClick += Player.Catching;
            if (henAt is { } at)
            {
                Hen = HenPrefab.Spawn(Engine, HenPrefab.Create(m, Sounds.Cluck), at);
                // Standing still, so the sensor keeps it in view.
                Hen.Enabled = false;
            }
        });
    }

    public GameEngine Engine { get; }

    public HudBuilder.Hud Hud { get; private set; } = null!;

    public Controller Player { get; private set; } = null!;

    public HenHandler? Hen { get; private set; }

    public FieldOfView Sensor => Player.GetComponent<FieldOfView>()!;

    public Button Button => Hud.CatchButton;

    public string Label => Button.Label!.Value;

    public Engine.Rendering.Color Tint => UIHandler.Instance!.CatchGraphics!.GetComponent<Image>()!.Color;

    public bool IsCatchOn => Player.Animators!.GetBool("IsCatch");

    public void Frames(int n = 1) => Engine.Step(n, Frame);

    public void Seconds(float seconds) => GameKit.Seconds(Engine, seconds, Frame);

    public void Dispose() => Engine.Dispose();
}

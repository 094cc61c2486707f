using CoopRush.Engine.Rendering;
using CoopRush.Engine.Scenes;
using CoopRush.Engine.Timing;
using CoopRush.Game.Core;
using CoopRush.Game.Match;

namespace CoopRush.Game.Arena;

/// <summary>
/// Feeds the two conveyor lanes: lane 1 at once and then every 1.5 s, lane 2 a second later on the same
/// rhythm, each face a random template in its colour's drawn material. Stops for good when the match ends.
/// </summary>
public sealed class FaceSpawner : Component
{
    public const float Rate = 1.5f;
    public const float SecondLaneDelay = 1f;

    /// <summary>The face templates, each with its colour preset on its <see cref="FaceHandler"/>.</summary>
    public Prefab[] FaceCollection = [];

    /// <summary>Where lane 1's faces appear, and their first rotation.</summary>
    public SceneObject? StartPosition01;

    public SceneObject? StartPosition02;

    /// <summary>Lane 1's way points: the ends of the Start, Middle and Ending legs.</summary>
    public SceneObject[] TargetPoints01 = [];

    public SceneObject[] TargetPoints02 = [];

    private TimerHandle? _lane1;
    private TimerHandle? _lane2;

    public void GenerateFace01() => Generate(StartPosition01, TargetPoints01);

    public void GenerateFace02() => Generate(StartPosition02, TargetPoints02);

    /// <summary>Gives a freshly spawned face the match's material of its colour.</summary>
    public void GetFaceColor(SceneObject spawnFace)
    {
        var face = spawnFace.GetComponent<FaceHandler>();
        var renderer = spawnFace.GetComponent<MeshRenderer>();
        var match = GameHandler.Instance;
        if (face is null || renderer is null || match is null)
        {
            return;
        }

        var material = match.MaterialOf(face.FaceColor);
        if (material is not null)
        {
            renderer.SharedMaterial = material;
        }
    }

    protected override void OnStart()
    {
        _lane1 = InvokeRepeating(GenerateFace01, 0f, Rate);
        _lane2 = InvokeRepeating(GenerateFace02, SecondLaneDelay, Rate);
    }

    protected override void OnUpdate()
    {
        if (GameHandler.Instance is { GameCompleted: true })
        {
            _lane1?.Cancel();
            _lane2?.Cancel();
        }
    }

    private void Generate(SceneObject? start, SceneObject[] points)
    {
        if (FaceCollection.Length == 0 || !Alive.Is(start))
        {
            return;
        }

        var k = Random.Range(0, FaceCollection.Length);
        var copy = Engine.Instantiate(FaceCollection[k], start.Transform.Position, start.Transform.Rotation, Transform);
        var face = copy.GetComponent<FaceHandler>();
        if (face is not null)
        {
            face.TargetPoints = points;
        }

        GetFaceColor(copy);
    }
}

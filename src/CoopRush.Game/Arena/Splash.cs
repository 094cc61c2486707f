using CoopRush.Engine.Rendering;
using CoopRush.Engine.Scenes;

namespace CoopRush.Game.Arena;

/// <summary>
/// A short-lived mark: shown at a random alpha from 0.9 to 1, a little fainter after 0.3 s, gone after 1 s.
/// On a mesh it sets the material's colour to white with that alpha; a sprite's one tint is its paint colour,
/// which the white multiplies into unchanged, so on a sprite only the alpha is set.
/// </summary>
public sealed class Splash : Component
{
    public const float Lifetime = 1f;
    public const float FirstFade = 0.3f;
    public const float FadeRate = 2f;
    public const float FadeStep = 0.05f;
    public const float GoneAlpha = 0.1f;

    public Color randomAlpha;

    public float currentAlpha;

    private MeshRenderer? _mesh;
    private SpriteRenderer? _sprite;

    public void ReduceAlpha()
    {
        currentAlpha = ReadAlpha();
        if (currentAlpha <= GoneAlpha)
        {
            Engine.Destroy(Object);
            return;
        }

        WriteColour(new Color(1f, 1f, 1f, currentAlpha - FadeStep));
    }

    protected override void OnStart()
    {
        _mesh = GetComponent<MeshRenderer>();
        _sprite = GetComponent<SpriteRenderer>();
        randomAlpha = new Color(1f, 1f, 1f, Random.Range(0.9f, 1f));
        WriteColour(randomAlpha);
        InvokeRepeating(ReduceAlpha, FirstFade, FadeRate);
        Engine.Destroy(Object, Lifetime);
    }

    private float ReadAlpha() =>
        _mesh?.Material?.Color.A ?? _sprite?.Color.A ?? 0f;

    private void WriteColour(Color colour)
    {
        if (_mesh?.Material is { } material)
        {
            material.Color = colour;
        }
        else if (_sprite is not null)
        {
            _sprite.Color = _sprite.Color.WithAlpha(colour.A);
        }
    }
}

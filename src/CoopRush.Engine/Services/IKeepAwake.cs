namespace CoopRush.Engine.Services;

/// <summary>Keeps the screen from dimming or sleeping while the game runs.</summary>
public interface IKeepAwake
{
    /// <summary>True asks the screen to stay awake; false lets it sleep again. Repeating a request changes nothing.</summary>
    void KeepScreenOn(bool on);
}

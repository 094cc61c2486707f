namespace CoopRush.Engine.Services;

/// <summary>A service with results from other threads that it hands to the game once a frame, on the game thread.</summary>
public interface IPolledService
{
    void Update();
}

namespace CoopRush.Engine.Services;

/// <summary>The system's share sheet: hands over a saved picture with a text and a subject.</summary>
public interface IShareSheet
{
    /// <summary>Returns once the picture is handed over; it does not wait for the player to finish sharing.</summary>
    void ShareImage(string imagePath, string message, string subject);
}

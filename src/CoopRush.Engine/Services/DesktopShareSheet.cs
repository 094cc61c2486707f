using CoopRush.Engine.Hosting;
using CoopRush.Engine.UI;

namespace CoopRush.Engine.Services;

/// <summary>
/// The desktop has no share sheet: the share text goes to the system clipboard and the folder that holds
/// the picture opens in the file manager, so the player can paste both wherever they share.
/// </summary>
public sealed class DesktopShareSheet(EngineServices services, EngineLog log, ToastBoard toasts) : IShareSheet
{
    public const string SharedToast = "Picture saved, share text copied";

    public void ShareImage(string imagePath, string message, string subject)
    {
        var text = string.IsNullOrEmpty(subject) ? message : subject + "\n" + message;
        services.Clipboard.SetText(text);
        var folder = Path.GetDirectoryName(Path.GetFullPath(imagePath)) ?? imagePath;
        log.Info($"Shared picture {imagePath}; its text is on the clipboard");
        services.Links.Open(folder);
        // A mashed Share button says it once, not once a press.
        var said = toasts.Words(SharedToast);
        if (!toasts.Toasts.Any(t => t.Text == said))
        {
            toasts.Show(said, ToastPosition.Bottom, ToastDuration.TwoSeconds);
        }
    }
}

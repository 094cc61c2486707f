using System.Collections.Concurrent;
using System.ComponentModel;
using System.Diagnostics;
using System.Globalization;
using CoopRush.Engine.Hosting;
using CoopRush.Engine.UI;

namespace CoopRush.Engine.Services;

/// <summary>
/// Opens links through xdg-open, started with the link as its one argument (never through a shell), and
/// never waited for on the game thread. Without xdg-open the link goes to the log and a toast.
/// </summary>
public sealed class XdgLinkOpener(EngineLog log, ToastBoard toasts, string program = "xdg-open") : ILinkOpener, IPolledService
{
    /// <summary>The toast when a link cannot be opened; {0} is the link.</summary>
    public const string CouldNotOpenToast = "Could not open {0}";

    // Links that xdg-open gave up on, told to the player from the game thread.
    private readonly ConcurrentQueue<string> _failed = new();

    // Links whose opener is still running: a mashed button opens one window, not ten.
    private readonly ConcurrentDictionary<string, bool> _opening = new(StringComparer.Ordinal);

    /// <summary>The wait for the last opener started (tests await it).</summary>
    internal Task LastOpen { get; private set; } = Task.CompletedTask;

    public bool Open(string link)
    {
        if (!Links.IsOpenable(link, out var reason))
        {
            log.Warn($"Link not opened: {reason}");
            return false;
        }

        if (!_opening.TryAdd(link, true))
        {
            log.Info($"{link} is already being opened");
            return true;
        }

        // Both streams taken: the opener and the browser it starts would otherwise write into the game's own output.
        var start = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(link);
        try
        {
            var process = Process.Start(start);
            if (process is null)
            {
                _opening.TryRemove(link, out _);
                return Unavailable(link, "it did not start");
            }

            log.Info($"Opening {link}");
            LastOpen = Reap(process, link);
            return true;
        }
        catch (Win32Exception e)
        {
            _opening.TryRemove(link, out _);
            return Unavailable(link, e.Message);
        }
    }

    public void Update()
    {
        while (_failed.TryDequeue(out var link))
        {
            ToastFailure(link);
        }
    }

    private bool Unavailable(string link, string why)
    {
        log.Warn($"{program} is not available ({why}); open this yourself: {link}");
        ToastFailure(link);
        return false;
    }

    // xdg-open names every browser it tried; its last line says what went wrong.
    private static string LastLine(string errors) =>
        errors.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).LastOrDefault() ?? "";

    private void ToastFailure(string link)
    {
        var text = string.Format(CultureInfo.InvariantCulture, toasts.Words(CouldNotOpenToast), link);
        if (!toasts.Toasts.Any(t => t.Text == text))
        {
            toasts.Show(text, ToastPosition.Bottom, ToastDuration.ThreeSeconds);
        }
    }

    // xdg-open waits for the program it starts; its end is only logged.
    private async Task Reap(Process process, string link)
    {
        using (process)
        {
            try
            {
                await Wait(process, link).ConfigureAwait(false);
            }
            finally
            {
                _opening.TryRemove(link, out _);
            }
        }
    }

    private async Task Wait(Process process, string link)
    {
        var chatter = process.StandardOutput.ReadToEndAsync();
        var errors = await process.StandardError.ReadToEndAsync().ConfigureAwait(false);
        _ = await chatter.ConfigureAwait(false);
        await process.WaitForExitAsync().ConfigureAwait(false);
        if (process.ExitCode != 0)
        {
            log.Warn($"{program} could not open {link} (exit code {process.ExitCode}): {LastLine(errors)}");
            _failed.Enqueue(link);
        }
    }
}

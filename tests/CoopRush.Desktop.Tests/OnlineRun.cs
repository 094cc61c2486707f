using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace CoopRush.Desktop.Tests;

/// <summary>
/// A headless game process for the online tests: its output gathered as it comes, a bounded wait for it to end, and a
/// kill of its whole tree when it is disposed, so no test leaves a process behind.
/// </summary>
public sealed class OnlineRun : IDisposable
{
    private readonly Process _process;
    private readonly StringBuilder _stdout = new();
    private readonly StringBuilder _stderr = new();
    private readonly object _lock = new();

    public OnlineRun(params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "cooprush.dll"));
        foreach (var a in args)
        {
            psi.ArgumentList.Add(a);
        }

        psi.ArgumentList.Add("--no-save");
        psi.ArgumentList.Add("--data-dir");
        psi.ArgumentList.Add(Directory.CreateTempSubdirectory("cooprush-online-").FullName);
        _process = new Process { StartInfo = psi };
        _process.OutputDataReceived += (_, e) => Append(_stdout, e.Data);
        _process.ErrorDataReceived += (_, e) => Append(_stderr, e.Data);
        _process.Start();
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    public string Stdout
    {
        get
        {
            lock (_lock)
            {
                return _stdout.ToString();
            }
        }
    }

    public string Stderr
    {
        get
        {
            lock (_lock)
            {
                return _stderr.ToString();
            }
        }
    }

    public string[] Lines => Stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries);

    /// <summary>Waits at most <paramref name="seconds"/> for the process to end; its exit code.</summary>
    public int WaitForExit(int seconds)
    {
        if (!_process.WaitForExit(seconds * 1000))
        {
            Kill();
            throw new TimeoutException($"cooprush did not end within {seconds} s:\n{Stderr}");
        }

        _process.WaitForExit();
        return _process.ExitCode;
    }

    /// <summary>Waits at most <paramref name="seconds"/> until standard error holds <paramref name="text"/>.</summary>
    public async Task WaitForLog(string text, int seconds)
    {
        using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(seconds));
        while (!Stderr.Contains(text, StringComparison.Ordinal))
        {
            if (_process.HasExited)
            {
                throw new InvalidOperationException($"cooprush ended before saying '{text}':\n{Stderr}");
            }

            await Task.Delay(50, CancellationToken.None);
            if (limit.IsCancellationRequested)
            {
                throw new TimeoutException($"cooprush did not say '{text}' within {seconds} s:\n{Stderr}");
            }
        }
    }

    public void Kill()
    {
        if (!_process.HasExited)
        {
            _process.Kill(entireProcessTree: true);
            _process.WaitForExit(10_000);
        }
    }

    public void Dispose()
    {
        Kill();
        _process.Dispose();
    }

    /// <summary>A loopback UDP port free at this moment, for a host process to listen on.</summary>
    public static int FreePort()
    {
        using var probe = new UdpClient(new IPEndPoint(IPAddress.Loopback, 0));
        return ((IPEndPoint)probe.Client.LocalEndPoint!).Port;
    }

    private void Append(StringBuilder into, string? line)
    {
        if (line is not null)
        {
            lock (_lock)
            {
                into.Append(line).Append('\n');
            }
        }
    }
}

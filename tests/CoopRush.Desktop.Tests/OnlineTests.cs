/*
 * Drives real game processes through OnlineRun and judges them by exit code, standard error and
 * standard output. Each test takes a free port, starts a host on it and points the joiners at that
 * port. A joiner that stays to the end must print the host's lines exactly, so comparing output
 * compares match results. Where a machine is to be killed, a log line is awaited first so that the
 * match has begun.
 */
using System.Globalization;
using System.Text.Json;

namespace CoopRush.Desktop.Tests;

/// <summary>
/// Online play between headless processes on the loopback address: whole matches with a simulated bad network,
/// machines that go away, and a host under a storm of hostile datagrams. Every wait is bounded and every process is
/// killed when its test ends.
/// </summary>
[Collection(WindowCollection.Name)]
public class OnlineTests
{
    /// <summary>
    /// Handed to the host and the joiners alike, so both directions of the traffic are disturbed.
    /// </summary>
    private static readonly string[] BadNetwork = ["--net-latency", "100", "--net-loss", "5"];

    private static string Port(int port) => port.ToString(CultureInfo.InvariantCulture);

    [Fact]
    public void A_host_and_three_joined_machines_print_the_same_lines_for_two_matches_over_a_bad_network()
    {
        var port = OnlineRun.FreePort();
        using var host = new OnlineRun(["--headless", "--host", Port(port), "--remotes", "3", "--matches", "2", "--seed", "7", "--autoplay", .. BadNetwork]);
        // ToList starts the three processes once and now; a lazy sequence would start new ones
        // each time it was walked.
        var joiners = Enumerable.Range(0, 3).Select(_ => new OnlineRun(["--headless", "--join", "127.0.0.1:" + Port(port), "--autoplay", .. BadNetwork])).ToList();
        try
        {
            Assert.True(host.WaitForExit(400) == 0, host.Stderr);
            var lines = host.Lines;
            Assert.Equal(2, lines.Length);
            foreach (var line in lines)
            {
                using var report = JsonDocument.Parse(line);
                // The host's own player and the three remotes make four humans.
                Assert.Equal(4, report.RootElement.GetProperty("humans").GetArrayLength());
            }

            foreach (var joiner in joiners)
            {
                Assert.True(joiner.WaitForExit(60) == 0, joiner.Stderr);
                Assert.Equal(lines, joiner.Lines);
            }
        }
        finally
        {
            // The list is not covered by a using, so the joiners are killed and released here even
            // when an assertion fails.
            joiners.ForEach(j => j.Dispose());
        }
    }

    [Fact]
    public async Task A_joined_machine_killed_mid_match_gives_its_seat_to_a_computer_player_and_the_match_goes_on()
    {
        var port = OnlineRun.FreePort();
        using var host = new OnlineRun(["--headless", "--host", Port(port), "--remotes", "2", "--matches", "1", "--seed", "3"]);
        using var stays = new OnlineRun(["--headless", "--join", "127.0.0.1:" + Port(port), "--autoplay"]);
        using var leaves = new OnlineRun(["--headless", "--join", "127.0.0.1:" + Port(port), "--autoplay"]);
        await leaves.WaitForLog("Online match 1", 30);
        leaves.Kill();

        Assert.True(host.WaitForExit(200) == 0, host.Stderr);
        // The killed process cannot say goodbye, so the host learns of the loss only from its
        // silence.
        Assert.Contains("left the online game (no word from that machine for a few seconds)", host.Stderr, StringComparison.Ordinal);
        Assert.True(stays.WaitForExit(60) == 0, stays.Stderr);
        Assert.Equal(host.Lines, stays.Lines);
    }

    [Fact]
    public async Task A_host_killed_mid_match_sends_its_joined_machines_home_with_a_message()
    {
        var port = OnlineRun.FreePort();
        using var host = new OnlineRun(["--headless", "--host", Port(port), "--remotes", "1", "--matches", "1", "--seed", "3"]);
        using var joiner = new OnlineRun(["--headless", "--join", "127.0.0.1:" + Port(port), "--autoplay"]);
        await joiner.WaitForLog("Online match 1", 90);
        host.Kill();

        // Losing the host ends the joiner with its own exit code, 10, rather than the 0 of a
        // finished run.
        Assert.Equal(10, joiner.WaitForExit(60));
        Assert.Contains("The host has gone", joiner.Stderr, StringComparison.Ordinal);
        // A result line is printed for a finished match, and this one was cut off.
        Assert.Empty(joiner.Lines);
    }
}

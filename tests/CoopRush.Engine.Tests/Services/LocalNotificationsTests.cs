/*
 * Drives the reminder schedule with a clock the tests set by hand, so hours pass without waiting.
 * Kit builds a LocalNotifications on that clock, a display that records what it is given and a log
 * that keeps its lines. At sets the clock and calls Update, after which Shown gives the titles
 * displayed so far. Tests that pass a path also go through the schedule file in _folder, where a
 * second kit on the same path plays the part of a restarted game.
 */
using CoopRush.Engine.Hosting;
using CoopRush.Engine.Services;

namespace CoopRush.Engine.Tests.Services;

public sealed class LocalNotificationsTests : IDisposable
{
    private static readonly DateTimeOffset Start = new(2026, 3, 1, 9, 0, 0, TimeSpan.Zero);
    private readonly EngineLog _log = new(toConsole: false, keepLines: true);
    private readonly RecordingNotificationDisplay _display = new();
    /// <summary>
    /// Only a path at this point: tests that pass null to Kit never create the folder, which is why
    /// Dispose checks that it exists.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "cooprush-reminders-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Kit passes a lambda that reads this field, so a new value reaches kits that are already
    /// built.
    /// </summary>
    private DateTimeOffset _now = Start;

    public void Dispose()
    {
        _log.Dispose();
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    [Fact]
    public void A_notification_shows_once_when_it_falls_due_and_a_repeating_one_comes_back_each_interval()
    {
        var kit = Kit(null);
        kit.Schedule(Content("once"), TimeSpan.FromSeconds(15), RepeatInterval.None);
        kit.Schedule(Content("daily"), TimeSpan.FromHours(4), RepeatInterval.EveryDay);

        // One second short of the 15, so nothing may show yet.
        At(TimeSpan.FromSeconds(14), kit);
        Assert.Empty(_display.Shown);

        // The first update falls exactly on the due time, which counts as due; the second, a
        // second later, must not show the reminder again.
        At(TimeSpan.FromSeconds(15), kit);
        At(TimeSpan.FromSeconds(16), kit);
        Assert.Equal(["once"], Shown());

        // The daily reminder is due at 4 h and then 24 h later at 28 h, so the update at 27 h adds
        // nothing. After the second showing its next time is 4 + 2 * 24 = 52 h, and the one-off
        // has left the pending list.
        At(TimeSpan.FromHours(4), kit);
        At(TimeSpan.FromHours(27), kit);
        At(TimeSpan.FromHours(28), kit);
        Assert.Equal(["once", "daily", "daily"], Shown());
        Assert.Equal([Start + TimeSpan.FromHours(52)], kit.Pending.Select(p => p.NextTriggerDate));
    }

    [Fact]
    public void Cancelling_removes_what_is_pending_and_nothing_shows()
    {
        var kit = Kit(null);
        var first = kit.Schedule(Content("a"), TimeSpan.FromMinutes(1), RepeatInterval.EveryMinute);
        kit.Schedule(Content("b"), TimeSpan.FromMinutes(1), RepeatInterval.EveryMinute);

        // Both reminders share a due time and an interval, so the id that Schedule returned is
        // what tells them apart.
        kit.Cancel(first);
        Assert.Equal(["b"], kit.Pending.Select(p => p.Content.Title));
        kit.CancelAll();
        // An hour is far past the one-minute due time, so a reminder that survived the cancelling
        // would show here.
        At(TimeSpan.FromHours(1), kit);

        Assert.Empty(kit.Pending);
        Assert.Empty(_display.Shown);
    }

    [Fact]
    public void The_schedule_is_kept_in_the_data_folder_and_a_reminder_missed_while_closed_moves_to_its_next_time()
    {
        var path = Path.Combine(_folder, LocalNotifications.FileName);
        var kit = Kit(path);
        kit.Schedule(Content("daily"), TimeSpan.FromHours(1), RepeatInterval.EveryDay);
        kit.Schedule(Content("once"), TimeSpan.FromHours(1), RepeatInterval.None);

        // Both reminders were due at 1 h and the clock now stands at 30 h. The daily one steps 1,
        // 25, 49 and stops at the first time still ahead, while the one-off has no next time and
        // is dropped.
        _now = Start + TimeSpan.FromHours(30);
        var again = Kit(path);

        Assert.Equal([("daily", Start + TimeSpan.FromHours(49))], again.Pending.Select(p => (p.Content.Title, p.NextTriggerDate)));
        again.Update();
        Assert.Empty(_display.Shown);
        // Ids must stay distinct across a restart, or cancelling one reminder could hit another.
        Assert.NotEqual(again.Pending[0].Id, again.Schedule(Content("new"), TimeSpan.Zero, RepeatInterval.None));
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2]")]
    [InlineData("fifo")]
    public void A_damaged_schedule_file_is_logged_kept_aside_whole_and_the_game_starts_with_none(string contents)
    {
        var path = Reminders(contents);

        var kit = Kit(path);
        kit.Schedule(Content("new"), TimeSpan.FromHours(1), RepeatInterval.None);

        Assert.Equal(["new"], kit.Pending.Select(p => p.Content.Title));
        // The stamp is the test clock in UTC: Start is 2026-03-01 09:00:00, hence
        // 20260301T090000Z.
        Assert.Contains(_log.Lines, l => l.Contains("could not be read", StringComparison.Ordinal) && l.Contains(".corrupt-20260301T090000Z", StringComparison.Ordinal));
        var aside = path + ".corrupt-20260301T090000Z";
        Assert.Contains(aside, Directory.GetFileSystemEntries(_folder));
        // Reading a pipe that has no writer would block the test, so for that row only its
        // directory entry is checked.
        if (contents != "fifo")
        {
            Assert.Equal(contents, File.ReadAllText(aside));
        }

        // A further kit on the path reads what Schedule saved there, which shows that saving works
        // again once the damaged file is out of the way.
        Assert.Equal(["new"], Kit(path).Pending.Select(p => p.Content.Title));
    }

    [Fact]
    public void A_damaged_schedule_file_that_cannot_be_moved_aside_is_never_written_over()
    {
        // A name so long that the kept copy's longer name is refused by the file system.
        Directory.CreateDirectory(_folder);
        // The name has 245 characters and fits the usual limit of 255, but the 25 characters of
        // the corrupt suffix bring it to 270.
        var path = Path.Combine(_folder, new string('r', 240) + ".json");
        File.WriteAllText(path, "{ not json");

        var kit = Kit(path);
        kit.Schedule(Content("new"), TimeSpan.FromHours(1), RepeatInterval.None);

        // The new reminder still works in memory, although it cannot be saved.
        Assert.Equal(["new"], kit.Pending.Select(p => p.Content.Title));
        Assert.Equal("{ not json", File.ReadAllText(path));
        Assert.Contains(_log.Lines, l => l.Contains("nor moved aside", StringComparison.Ordinal));
    }

    // An editor may have put a byte order mark in front.
    [Theory]
    [InlineData("")]
    [InlineData("\uFEFF")]
    public void An_empty_entry_in_the_schedule_is_skipped_and_the_rest_is_kept(string start)
    {
        // An hour ahead of the clock, so the entry loads as pending and is not moved on as missed.
        var next = Start.AddHours(1).ToString("O", System.Globalization.CultureInfo.InvariantCulture);
        // The null comes before the good entry, so the loader has to get past it to reach "daily".
        var path = Reminders(start + "{\"NextId\": 3, \"Pending\": [null, {\"Id\": 2, \"Title\": \"daily\", \"Next\": \"" + next + "\", \"Repeat\": 3}]}");

        var kit = Kit(path);

        Assert.Equal(["daily"], kit.Pending.Select(p => p.Content.Title));
        // The stored NextId is the id handed out next, so the counter was read along with the
        // entries.
        Assert.Equal(3, kit.Schedule(Content("new"), TimeSpan.Zero, RepeatInterval.None));
    }

    // "fifo" puts a named pipe at the path: a read must refuse it, not wait for a writer.
    private string Reminders(string contents)
    {
        Directory.CreateDirectory(_folder);
        var path = Path.Combine(_folder, LocalNotifications.FileName);
        if (contents == "fifo")
        {
            using var mkfifo = System.Diagnostics.Process.Start("mkfifo", path);
            mkfifo.WaitForExit();
            // Fails here if no pipe was made, instead of letting the test go on with a missing
            // file.
            Assert.Equal(0, mkfifo.ExitCode);
        }
        else
        {
            File.WriteAllText(path, contents);
        }

        return path;
    }

    private LocalNotifications Kit(string? path)
    {
        var kit = new LocalNotifications(path, _display, () => _now, _log);
        kit.Initialize();
        return kit;
    }

    private void At(TimeSpan since, LocalNotifications kit)
    {
        // Counted from Start and not from the previous call, so the times in a test are absolute.
        _now = Start + since;
        kit.Update();
    }

    private string[] Shown() => [.. _display.Shown.Select(c => c.Title)];

    private static NotificationContent Content(string title) => new() { Title = title, Body = "Come back" };
}

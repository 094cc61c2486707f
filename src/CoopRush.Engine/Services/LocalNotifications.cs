using System.Text.Json;
using System.Text.Json.Serialization;
using CoopRush.Engine.Hosting;
using CoopRush.Engine.Storage;

namespace CoopRush.Engine.Services;

/// <summary>
/// The desktop's local notifications: a schedule kept in a small file (reminders.json in the data folder,
/// or in memory only), checked every frame against the wall clock and shown through a display while the
/// game runs, minimised and paused included. The desktop has no scheduler of its own, so reminders that fell
/// due while the game was closed are moved on to their next time rather than shown late.
/// </summary>
public sealed partial class LocalNotifications(string? filePath, INotificationDisplay display, Func<DateTimeOffset> utcNow, EngineLog log) : ILocalNotifications
{
    public const string FileName = "reminders.json";


    private readonly List<PendingNotification> _pending = [];
    private int _nextId = 1;

    // Set when an unreadable schedule file could not be moved aside: it is then never written over.
    private bool _keepFile;

    public bool IsInitialized { get; private set; }

    public int BadgeNumber { get; private set; }

    public INotificationDisplay Display { get; } = display;

    public IReadOnlyList<PendingNotification> Pending => _pending;

    public void Initialize()
    {
        if (IsInitialized)
        {
            return;
        }

        IsInitialized = true;
        Load();
    }

    public int Schedule(NotificationContent content, TimeSpan delay, RepeatInterval repeat)
    {
        var id = _nextId++;
        var at = utcNow() + (delay < TimeSpan.Zero ? TimeSpan.Zero : delay);
        _pending.Add(new PendingNotification(id, content, at, repeat));
        Save();
        return id;
    }

    public void Cancel(int id)
    {
        if (_pending.RemoveAll(p => p.Id == id) > 0)
        {
            Save();
        }
    }

    public void CancelAll()
    {
        if (_pending.Count > 0)
        {
            _pending.Clear();
            Save();
        }
    }

    public void RemoveAllDelivered()
    {
        BadgeNumber = 0;
        Display.CloseAll();
    }

    public void GetPending(Action<IReadOnlyList<PendingNotification>> callback) => callback([.. _pending]);

    public void ShowAlert(string title, string message) => Display.Alert(title, message);

    public void Update()
    {
        if (_pending.Count == 0)
        {
            return;
        }

        var now = utcNow();
        var changed = false;
        for (var i = _pending.Count - 1; i >= 0; i--)
        {
            var p = _pending[i];
            if (p.NextTriggerDate > now)
            {
                continue;
            }

            Display.Show(p.Content);
            BadgeNumber = p.Content.Badge;
            changed = true;
            if (p.Repeat == RepeatInterval.None)
            {
                _pending.RemoveAt(i);
            }
            else
            {
                _pending[i] = p with { NextTriggerDate = Next(p.NextTriggerDate, p.Repeat, now) };
            }
        }

        if (changed)
        {
            Save();
        }
    }

    /// <summary>The first time after <paramref name="now"/> in the series that started at <paramref name="from"/>.</summary>
    public static DateTimeOffset Next(DateTimeOffset from, RepeatInterval repeat, DateTimeOffset now)
    {
        var step = Step(repeat);
        if (step <= TimeSpan.Zero || from > now)
        {
            return from;
        }

        var missed = ((now - from).Ticks / step.Ticks) + 1;
        return from + TimeSpan.FromTicks(step.Ticks * missed);
    }

    private static TimeSpan Step(RepeatInterval repeat) => repeat switch
    {
        RepeatInterval.EveryMinute => TimeSpan.FromMinutes(1),
        RepeatInterval.EveryHour => TimeSpan.FromHours(1),
        RepeatInterval.EveryDay => TimeSpan.FromDays(1),
        RepeatInterval.EveryWeek => TimeSpan.FromDays(7),
        _ => TimeSpan.Zero,
    };

    private void Load()
    {
        if (filePath is null || !File.Exists(filePath))
        {
            return;
        }

        try
        {
            // Read as any file of ours: a pipe or a huge file at this name is refused, never waited on.
            var bytes = StoredFile.ReadAll(filePath);
            var stored = JsonSerializer.Deserialize(bytes.AsSpan(StoredFile.TextStart(bytes)), StoredJson.Default.StoredSchedule);
            if (stored is null)
            {
                return;
            }

            var now = utcNow();
            foreach (var s in stored.Pending ?? [])
            {
                if (s is null || (s.Next <= now && s.Repeat == RepeatInterval.None))
                {
                    continue;
                }

                var content = new NotificationContent { Title = s.Title ?? "", Subtitle = s.Subtitle ?? "", Body = s.Body ?? "", CategoryId = s.Category ?? "", Badge = s.Badge };
                _pending.Add(new PendingNotification(s.Id, content, Next(s.Next, s.Repeat, now), s.Repeat));
            }

            _nextId = Math.Max(stored.NextId, _pending.Count == 0 ? 1 : _pending.Max(p => p.Id) + 1);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or NotSupportedException or InvalidDataException)
        {
            _pending.Clear();
            KeepAside(filePath, e.Message);
        }
    }

    // The next save would write over what could not be read: the player's file is moved aside whole first, or,
    // when even that fails, left alone for the rest of the run.
    private void KeepAside(string path, string problem)
    {
        var aside = StoredFile.AsideName(path, utcNow());
        try
        {
            File.Move(path, aside);
            log.Warn($"The reminders in {path} could not be read ({problem}); kept the file as {aside} and started with none");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _keepFile = true;
            log.Warn($"The reminders in {path} could not be read ({problem}) nor moved aside ({e.Message}); started with none and will not save them");
        }
    }

    private void Save()
    {
        if (filePath is null || _keepFile)
        {
            return;
        }

        var stored = new StoredSchedule
        {
            NextId = _nextId,
            Pending = [.. _pending.Select(p => new StoredReminder
            {
                Id = p.Id,
                Title = p.Content.Title,
                Subtitle = p.Content.Subtitle,
                Body = p.Content.Body,
                Category = p.Content.CategoryId,
                Badge = p.Content.Badge,
                Next = p.NextTriggerDate,
                Repeat = p.Repeat,
            })],
        };
        try
        {
            StoredFile.WriteAtomically(filePath, JsonSerializer.SerializeToUtf8Bytes(stored, StoredJson.Default.StoredSchedule));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warn($"The reminders could not be saved to {filePath}: {e.Message}");
        }
    }

    // Made at build time, so a trimmed or precompiled build reads and writes the file without reflection.
    [JsonSourceGenerationOptions(WriteIndented = true)]
    [JsonSerializable(typeof(StoredSchedule))]
    private sealed partial class StoredJson : JsonSerializerContext;

    private sealed class StoredSchedule
    {
        public int NextId { get; set; } = 1;

        public List<StoredReminder?>? Pending { get; set; }
    }

    private sealed class StoredReminder
    {
        public int Id { get; set; }

        public string? Title { get; set; }

        public string? Subtitle { get; set; }

        public string? Body { get; set; }

        public string? Category { get; set; }

        public int Badge { get; set; }

        public DateTimeOffset Next { get; set; }

        public RepeatInterval Repeat { get; set; }
    }
}

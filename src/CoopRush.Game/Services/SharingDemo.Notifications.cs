/*
 * Schedules, cancels and lists local notifications through Services.Notifications, which has to be
 * initialized before anything is scheduled or cancelled. OnCreate sees to that through
 * CreateNotifications; OnStart then clears what is pending and asks for the pending list every
 * second. Each pause or resume cancels everything pending and arms both reminders again through
 * ScheduleRepeat, which also drops a waiting one-shot notification. The list comes back through
 * ShowPending, which turns it into text with Describe.
 */
using System.Globalization;
using System.Text;
using CoopRush.Engine.Scenes;
using CoopRush.Engine.Services;
using CoopRush.Engine.UI;

namespace CoopRush.Game.Services;

/// <summary>The sharing component's local notifications: the two repeating reminders, a one-shot notification and the pending list.</summary>
public sealed partial class SharingDemo
{
    public const string ClearedAlertTitle = "Alert";
    public const string ClearedAlertMessage = "Cleared all shown notifications of this app.";
    public const string Separator = "-------------------------\n";

#pragma warning disable IDE1006 // the component's settings keep the names its scenes use
    public string title = "Demo Notification";
    public string subtitle = "Demo Notification Subtitle";
    public string message = "Demo notification message";
    public string categoryId = "";
    public bool fakeNewUpdate = true;
    public int delayHours;
    public int delayMinutes;
    public int delaySeconds = 15;
    public string Notification_Title = "ADMob";
    public List<string> Message = [];
    public string repeatCategoryId = "";
    /// <summary>
    /// Hours, Minutes and Secounds are read in parallel: index 0 holds the first reminder's delay
    /// and index 1 the second's, so an entry needs a value in all three.
    /// </summary>
    public List<int> Hours = [];
    public List<int> Minutes = [];
    public List<int> Secounds = [];
    public RepeatInterval repeatType = RepeatInterval.EveryMinute;
    public Text? pendingNotificationList;
    public string orgNotificationListText = "";
    public InputField? idInputField;
#pragma warning restore IDE1006

    public bool InitCheck() => Services.Notifications.IsInitialized;

    public void ScheduleRepeatLocalNotification00() => ScheduleRepeat(0);

    public void ScheduleRepeatLocalNotification01() => ScheduleRepeat(1);

    public void ScheduleLocalNotification()
    {
        var kit = Services.Notifications;
        if (!kit.IsInitialized)
        {
            return;
        }

        // A payload carried with the notification; Describe prints it as JSON on the UserInfo
        // line.
        var info = new Dictionary<string, object> { ["string"] = "OK", ["number"] = 3 };
        if (fakeNewUpdate)
        {
            info["newUpdate"] = true;
        }

        var content = new NotificationContent
        {
            Title = title,
            Subtitle = subtitle,
            Body = message,
            UserInfo = info,
            CategoryId = categoryId,
            Badge = kit.BadgeNumber + 1,
        };
        // TimeSpan carries overflowing parts, so 0 hours, 90 minutes and 15 seconds is a delay of
        // 1:30:15.
        kit.Schedule(content, new TimeSpan(delayHours, delayMinutes, delaySeconds), RepeatInterval.None);
    }

    public void CancelPendingLocalNotification()
    {
        if (!InitCheck() || idInputField is null || idInputField.Text.Length == 0)
        {
            return;
        }

        // Surrounding spaces and a leading sign are accepted; letters or a number beyond the int
        // range end in the log line instead of an exception.
        if (int.TryParse(idInputField.Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var id))
        {
            Services.Notifications.Cancel(id);
        }
        else
        {
            Log.Info($"'{idInputField.Text}' is not a notification id");
        }
    }

    public void CancelAllPendingLocalNotifications()
    {
        if (InitCheck())
        {
            Services.Notifications.CancelAll();
        }
    }

    public void RemoveAllDeliveredNotifications()
    {
        Services.Notifications.RemoveAllDelivered();
        Services.Notifications.ShowAlert(ClearedAlertTitle, ClearedAlertMessage);
    }

    public void UpdatePendingNotificationList() => Services.Notifications.GetPending(ShowPending);

    /// <summary>The pending notifications as the list shows them, one block each.</summary>
    public static string Describe(IReadOnlyList<PendingNotification> pending)
    {
        // An empty list gives an empty string, which ShowPending relies on to tell that nothing is
        // pending.
        var text = new StringBuilder();
        foreach (var p in pending)
        {
            var c = p.Content;
            text.Append("ID: ").Append(p.Id.ToString(CultureInfo.InvariantCulture)).Append('\n')
                .Append("Title: ").Append(c.Title).Append('\n')
                .Append("Subtitle: ").Append(c.Subtitle).Append('\n')
                .Append("Body: ").Append(c.Body).Append('\n')
                .Append("Badge: ").Append(c.Badge.ToString(CultureInfo.InvariantCulture)).Append('\n')
                .Append("UserInfo: ").Append(JsonValues.Object(c.UserInfo)).Append('\n')
                .Append("CategoryID: ").Append(c.CategoryId).Append('\n')
                .Append("NextTriggerDate: ").Append(p.NextTriggerDate.ToLocalTime().ToString("d", CultureInfo.CurrentCulture)).Append('\n')
                .Append("Repeat: ").Append(p.Repeat.ToString()).Append('\n')
                .Append(Separator);
        }

        return text.ToString();
    }

    /// <summary>
    /// Checks first, so a kit that is already initialized is not initialized a second time.
    /// </summary>
    private void CreateNotifications()
    {
        if (!Services.Notifications.IsInitialized)
        {
            Services.Notifications.Initialize();
        }
    }

    private void ScheduleRepeat(int entry)
    {
        var kit = Services.Notifications;
        if (!kit.IsInitialized)
        {
            return;
        }

        // Lists edited in a scene can differ in length. With two hours, two minutes but one
        // second, entry 1 fails on 1 >= 1 and is skipped with a warning that names it "Reminder
        // 2", while entry 0 is still scheduled.
        if (Message.Count == 0 || entry >= Hours.Count || entry >= Minutes.Count || entry >= Secounds.Count)
        {
            Log.Warn($"Reminder {entry + 1} is not set up in this scene");
            return;
        }

        // The body is drawn anew on each call, so re-arming at a pause can change a reminder's
        // wording; both reminders share the title, the messages and repeatType.
        var content = new NotificationContent
        {
            Title = Notification_Title,
            Body = Message[Random.Range(0, Message.Count)],
            CategoryId = repeatCategoryId,
        };
        kit.Schedule(content, new TimeSpan(Hours[entry], Minutes[entry], Secounds[entry]), repeatType);
    }

    private void ShowPending(IReadOnlyList<PendingNotification> pending)
    {
        // The list arrives by callback, so this component may have been destroyed since it asked.
        if (!Alive.Is(this) || pendingNotificationList is null)
        {
            return;
        }

        var text = Describe(pending);
        // While nothing is pending, the label's initial text stays as long as it still equals
        // orgNotificationListText. Once a list has been shown, an empty result blanks the label
        // instead of restoring that text.
        if (text.Length == 0 && pendingNotificationList.Value == orgNotificationListText)
        {
            return;
        }

        pendingNotificationList.Value = text;
    }
}

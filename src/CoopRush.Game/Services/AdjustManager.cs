/*
 * Configures and starts attribution once the component starts, then only listens. InitAdjust
 * builds the configuration, creates the agent's object, registers four callbacks and hands the
 * result to the service. Each callback logs a headline and passes its data to Fields, which writes
 * one log line per value present. No result is stored or acted on.
 */
using CoopRush.Engine.Scenes;
using CoopRush.Engine.Services;

namespace CoopRush.Game.Services;

/// <summary>Starts the attribution SDK in production mode and writes its tracking results to the log.</summary>
public sealed class AdjustManager : Component
{
    /// <summary>
    /// Used both to name the agent's object and as the name given with each callback, so the two
    /// stay equal if it changes.
    /// </summary>
    public const string AdjustObjectName = "Adjust";

    /// <summary>The app token the attribution service issued for this app (12 lowercase letters and digits).</summary>
    public string AppToken = "cooprushdesk";

    protected override void OnStart() => InitAdjust(AppToken);

    public void InitAdjust(string adjustAppToken)
    {
        var config = new AttributionConfig(adjustAppToken, AttributionEnvironment.Production, allowSuppressLogLevel: true)
        {
            LogLevel = AttributionLogLevel.Info,
            SendInBackground = true,
        };
        // The agent's object is created before its name is registered with the callbacks, and
        // Start comes last so that the configuration it receives is complete.
        Engine.CreateObject(AdjustObjectName).AddComponent<AttributionAgent>();
        config.SetEventSuccessDelegate(EventSuccessCallback, AdjustObjectName);
        config.SetEventFailureDelegate(EventFailureCallback, AdjustObjectName);
        config.SetSessionSuccessDelegate(SessionSuccessCallback, AdjustObjectName);
        config.SetSessionFailureDelegate(SessionFailureCallback, AdjustObjectName);
        Services.Attribution.Start(config);
    }

    public void EventSuccessCallback(AttributionEventSuccess e)
    {
        Log.Debug("Event tracked successfully!");
        Fields(e.Message, e.Timestamp, e.Adid, e.EventToken, e.CallbackId, e.JsonResponse, eventFields: true);
    }

    public void EventFailureCallback(AttributionEventFailure e)
    {
        Log.Debug("Event tracking failed!");
        Fields(e.Message, e.Timestamp, e.Adid, e.EventToken, e.CallbackId, e.JsonResponse, eventFields: true);
        // Only the failure callbacks have a retry flag to report, so it is logged here and not in
        // Fields.
        Log.Debug("WillRetry: " + (e.WillRetry ? "True" : "False"));
    }

    public void SessionSuccessCallback(AttributionSessionSuccess e)
    {
        Log.Debug("Session tracked successfully!");
        Fields(e.Message, e.Timestamp, e.Adid, null, null, e.JsonResponse, eventFields: false);
    }

    public void SessionFailureCallback(AttributionSessionFailure e)
    {
        Log.Debug("Session tracking failed!");
        Fields(e.Message, e.Timestamp, e.Adid, null, null, e.JsonResponse, eventFields: false);
        Log.Debug("WillRetry: " + (e.WillRetry ? "True" : "False"));
    }

    /// <summary>
    /// Session results have no event token or callback id, so their callbacks pass null for both
    /// and set eventFields to false.
    /// </summary>
    private void Fields(string? message, string? timestamp, string? adid, string? eventToken, string? callbackId, IReadOnlyDictionary<string, object>? json, bool eventFields)
    {
        Field("Message: ", message);
        Field("Timestamp: ", timestamp);
        Field("Adid: ", adid);
        if (eventFields)
        {
            Field("EventToken: ", eventToken);
            Field("CallbackId: ", callbackId);
        }

        if (json is not null)
        {
            Log.Debug("JsonResponse: " + JsonValues.Object(json));
        }
    }

    /// <summary>
    /// Null values leave no line, while an empty string still logs its label. A message "ok" with a
    /// null timestamp gives "Message: ok" and no timestamp line.
    /// </summary>
    private void Field(string label, string? value)
    {
        if (value is not null)
        {
            Log.Debug(label + value);
        }
    }
}

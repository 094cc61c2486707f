/*
 * Looks each text up in the catalogue by key on every read, so nothing is cached here; a caller
 * that stores the result, as the panel's buttons do, keeps the text it got.
 */
using CoopRush.Game.Locale;

namespace CoopRush.Game.Online;

/// <summary>Every text of online play a player sees, in one place, from the catalogue.</summary>
public static class OnlineTexts
{
    public static string HostOnline => Catalogue.Get("Online.HostOnline");

    public static string Join => Catalogue.Get("Online.Join");

    /// <summary>
    /// A format pattern: `OnlineStep` fills its first placeholder with the addresses and port.
    /// </summary>
    public static string Hosting => Catalogue.Get("Online.Hosting");

    public static string Joined => Catalogue.Get("Online.Joined");

    public static string Left => Catalogue.Get("Online.Left");

    public static string HostGone => Catalogue.Get("Online.HostGone");

    public static string Refused => Catalogue.Get("Online.Refused");

    /// <summary>
    /// Also passed through `string.Format`, so literal braces must be doubled.
    /// </summary>
    public static string Connecting => Catalogue.Get("Online.Connecting");

    public static string Waiting => Catalogue.Get("Online.Waiting");

    public static string Full => Catalogue.Get("Online.Full");

    public static string NoHostFound => Catalogue.Get("Online.NoHostFound");

    public static string AddressPrompt => Catalogue.Get("Online.AddressPrompt");

    public static string ThisMachine => Catalogue.Get("Online.ThisMachine");
}

namespace CoopRush.Game.Online;

/// <summary>Every text of online play a player sees, in one place.</summary>
public static class OnlineTexts
{
    public const string HostOnline = "Host online";
    public const string Join = "Join";
    public const string Hosting = "Friends join at {0}";
    public const string Joined = "{0} joined";
    public const string Left = "{0} left: a computer player takes the seat";
    public const string HostGone = "The host has gone: back home";
    public const string Refused = "Refused: {0}";
    public const string Connecting = "Joining {0}…";
    public const string Waiting = "Joined: waiting for the host to start";
    public const string Full = "The host's game is full";
    public const string NoHostFound = "No games found on this network yet";
    public const string AddressPrompt = "Address";
}

using System.Globalization;
using System.Net;

namespace CoopRush.Engine.Network;

/// <summary>Splits what a player typed, "ADDRESS[:PORT]", into a host and a port: IPv4, IPv6 (bracketed when a port follows) or a host name.</summary>
public static class NetAddress
{
    public const int MaxLength = 253;

    public static bool TryParse(string? text, int defaultPort, out string host, out int port, out string problem)
    {
        host = "";
        port = defaultPort;
        problem = "";
        var t = (text ?? "").Trim();
        if (t.Length == 0 || t.Length > MaxLength + 8)
        {
            problem = "Type the host's address, for example 192.168.1.20 or 192.168.1.20:" + defaultPort.ToString(CultureInfo.InvariantCulture);
            return false;
        }

        string portText = "";
        if (t.StartsWith('['))
        {
            var close = t.IndexOf(']', StringComparison.Ordinal);
            if (close < 0)
            {
                problem = $"'{t}' opens a [ without closing it";
                return false;
            }

            host = t[1..close];
            var rest = t[(close + 1)..];
            if (rest.Length > 0)
            {
                if (!rest.StartsWith(':'))
                {
                    problem = $"'{t}' has something after the ] that is not a :port";
                    return false;
                }

                portText = rest[1..];
            }

            if (!IPAddress.TryParse(host, out var v6) || v6.AddressFamily != System.Net.Sockets.AddressFamily.InterNetworkV6)
            {
                problem = $"'{host}' is not an IPv6 address";
                return false;
            }
        }
        else if (t.Count(c => c == ':') > 1)
        {
            // A bare IPv6 address carries no port.
            host = t;
            if (!IPAddress.TryParse(host, out _))
            {
                problem = $"'{t}' is not an address";
                return false;
            }
        }
        else
        {
            var colon = t.IndexOf(':', StringComparison.Ordinal);
            host = colon < 0 ? t : t[..colon];
            portText = colon < 0 ? "" : t[(colon + 1)..];
            if (!IPAddress.TryParse(host, out _) && !IsHostName(host))
            {
                problem = $"'{host}' is neither an address nor a host name";
                return false;
            }
        }

        if (portText.Length > 0 && !TryPort(portText, out port))
        {
            problem = $"'{portText}' is not a port (1 to 65535)";
            return false;
        }

        return true;
    }

    /// <summary>This machine's IPv4 addresses on its networks (not the loopback), for a host to tell its friends.</summary>
    public static List<string> LocalAddresses()
    {
        var found = new List<string>();
        try
        {
            foreach (var nic in System.Net.NetworkInformation.NetworkInterface.GetAllNetworkInterfaces())
            {
                if (nic.OperationalStatus != System.Net.NetworkInformation.OperationalStatus.Up
                    || nic.NetworkInterfaceType == System.Net.NetworkInformation.NetworkInterfaceType.Loopback)
                {
                    continue;
                }

                found.AddRange(nic.GetIPProperties().UnicastAddresses
                    .Where(a => a.Address.AddressFamily == System.Net.Sockets.AddressFamily.InterNetwork)
                    .Select(a => a.Address.ToString()));
            }
        }
        catch (System.Net.NetworkInformation.NetworkInformationException)
        {
            // No list of networks on this machine: the host still listens, it just cannot say where.
        }

        return found;
    }

    public static bool TryPort(string text, out int port) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out port) && port is >= 1 and <= 65535;

    // Letters, digits, hyphens and dots, as DNS names are written; nothing that could be an option or a path.
    private static bool IsHostName(string host) =>
        host.Length is > 0 and <= MaxLength && !host.StartsWith('-') && !host.StartsWith('.')
        && host.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '.');
}

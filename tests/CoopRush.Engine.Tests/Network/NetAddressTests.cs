/*
 * Checks how NetAddress.TryParse splits typed text into host and port, filling in the default port
 * passed to it, and refuses malformed text with a reason.
 */
using CoopRush.Engine.Network;

namespace CoopRush.Engine.Tests.Network;

public class NetAddressTests
{
    /// <summary>
    /// An IPv6 address needs brackets to carry a port; without them its colons all belong to the
    /// host.
    /// </summary>
    [Theory]
    [InlineData("192.168.1.20", "192.168.1.20", 47150)]
    [InlineData(" 10.0.0.7:9000 ", "10.0.0.7", 9000)]
    [InlineData("[::1]:4000", "::1", 4000)]
    [InlineData("[fe80::1]", "fe80::1", 47150)]
    [InlineData("fe80::1", "fe80::1", 47150)]
    [InlineData("game-box.lan:81", "game-box.lan", 81)]
    [InlineData("localhost", "localhost", 47150)]
    public void An_address_a_player_types_gives_its_host_and_port(string typed, string host, int port)
    {
        Assert.True(NetAddress.TryParse(typed, 47150, out var h, out var p, out var problem), problem);
        Assert.Equal(host, h);
        Assert.Equal(port, p);
    }

    /// <summary>
    /// Ports 0 and 65536 lie just outside the range 1 to 65535, and brackets are refused around an
    /// IPv4 address.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("10.0.0.7:0")]
    [InlineData("10.0.0.7:65536")]
    [InlineData("10.0.0.7:port")]
    [InlineData("[::1")]
    [InlineData("[::1]x")]
    [InlineData("[10.0.0.1]:80")]
    [InlineData("-rf")]
    [InlineData("../etc/passwd")]
    [InlineData("a b")]
    public void Anything_else_is_refused_with_a_reason(string typed)
    {
        Assert.False(NetAddress.TryParse(typed, 47150, out _, out _, out var problem));
        Assert.NotEmpty(problem);
    }

    /// <summary>
    /// DNS names stop at 253 characters; these 300 are plain letters, so only the length can be
    /// wrong.
    /// </summary>
    [Fact]
    public void A_name_longer_than_any_host_name_is_refused() =>
        Assert.False(NetAddress.TryParse(new string('a', 300), 47150, out _, out _, out _));
}

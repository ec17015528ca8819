/*
 * Pins the text form of a server address in both directions. TryParse yields either an address or
 * an error that names the reason, and ToString must give back text that parses again.
 */
using Rummy.App;
using Xunit;

namespace Rummy.App.Tests;

public sealed class ServerAddressTests
{
    [Theory]
    [InlineData("127.0.0.1:9933", "127.0.0.1", 9933)]
    [InlineData("  rummy.example.com:443 ", "rummy.example.com", 443)]
    [InlineData("localhost:1", "localhost", 1)]
    [InlineData("[::1]:65535", "::1", 65535)]
    public void Accepts_host_and_port(string text, string host, int port)
    {
        // The parser's error doubles as the assertion message, so a wrongly refused text shows its
        // reason.
        Assert.True(ServerAddress.TryParse(text, out var address, out var error), error);
        Assert.Equal(new ServerAddress(host, port), address);
    }

    [Theory]
    [InlineData("", "empty")]
    [InlineData("example.com", "no port")]
    [InlineData("example.com:", "not a port")]
    [InlineData("example.com:0", "1 to 65535")]
    [InlineData("example.com:65536", "1 to 65535")]
    [InlineData("example.com:+80", "not a port")]
    [InlineData("example.com:80x", "not a port")]
    [InlineData(":9933", "not a valid host")]
    [InlineData("bad host:9933", "not a valid host")]
    [InlineData("::1:9933", "[::1]:9933")]
    [InlineData("[::1]9933", "[::1]:9933")]
    public void Refuses_anything_else_saying_why(string text, string reason)
    {
        Assert.False(ServerAddress.TryParse(text, out var address, out var error));
        Assert.Null(address);
        // Only a fragment is matched. For an unbracketed or misjoined IPv6 host the fragment is
        // the correct spelling, which the error has to suggest.
        Assert.Contains(reason, error, StringComparison.Ordinal);
    }

    [Fact]
    public void Prints_back_as_it_parses()
    {
        // Parsing strips the brackets from an IPv6 host, so printing has to put them back.
        foreach (var text in new[] { "example.com:9933", "[::1]:9933" })
        {
            Assert.True(ServerAddress.TryParse(text, out var address, out _));
            Assert.Equal(text, address!.ToString());
        }
    }
}

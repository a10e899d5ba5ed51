/*
 * Checks the text forms a signed token request is built from, and the lifetime of the objects that
 * carry web requests. The request test starts real calls to a path the loopback server does not
 * know and pumps until they have failed.
 */
using Gulvane.Core.Tables;
using Gulvane.Engine;

namespace Gulvane.Tests.Tables;

public class JWTTests
{
    [Theory]
    [InlineData(new byte[] { 0xFB, 0xFF }, "-_8")]          // standard "+/8="
    [InlineData(new byte[] { 0x01 }, "AQ")]                 // standard "AQ=="
    [InlineData(new byte[] { 1, 2, 3 }, "AQID")]
    public void Base64UrlDropsPaddingAndSwapsTheTwoSymbols(byte[] bytes, string expected) =>
        Assert.Equal(expected, JWT.EncodeToBase64Url(bytes));

    [Fact]
    public void ClaimsAreCompactAndInOrder()
    {
        // The expiry is the issue time plus 3600, so 1000 gives 4600. Slashes and angle brackets
        // must stay unescaped in the JSON.
        var jwt = new JWT("me@x", "a b+c", "https://t/", 1000).SetScope("s/<1>");
        Assert.Equal("{\"iss\":\"me@x\",\"scope\":\"s/<1>\",\"aud\":\"https://t/\",\"exp\":4600,\"iat\":1000}", jwt.GetClaimJson());
    }

    [Fact]
    public void RequestObjectsAreNumberedFromZeroUnderTheRequester()
    {
        using var rig = new TableRig();
        Requester.Instance.StartRequest(rig.Server!.BaseUrl + "/nothing", null, null);
        Requester.Instance.StartRequest<AuthorizedRequest>(rig.Server.BaseUrl + "/nothing", null, null);
        var names = Requester.Instance.Transform.Children.Select(c => c.GameObject.Name).ToArray();
        // One counter serves both request types, and the name is the full type name plus that
        // number.
        Assert.Equal(new[] { "Gulvane.Core.Tables.Request0", "Gulvane.Core.Tables.AuthorizedRequest1" }, names);
        string? failure = null;
        Requester.Instance.StartRequest(rig.Server.BaseUrl + "/nothing", null, e => failure = e);
        rig.Pump(() => Requester.Instance.ActiveRequestCount == 0);
        // One more step after the last request lets the finished objects leave the requester.
        rig.Host.Step();
        Assert.Equal("HTTP 404 Not Found", failure);
        Assert.Equal(0, Requester.Instance.Transform.ChildCount);      // every request object is gone
    }
}

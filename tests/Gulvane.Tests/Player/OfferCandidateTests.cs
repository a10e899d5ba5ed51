/*
 * Checks which inventory item PlayerData.CheckYouNeedThisOffer picks after AddItem has stocked the
 * sandbox's player, with a null offer meaning that nothing held qualifies.
 */
using Gulvane.Data;
using Gulvane.Data.Player;

namespace Gulvane.Tests.Player;

public class OfferCandidateTests : IDisposable
{
    private readonly PlayerSandbox sandbox = new();

    public OfferCandidateTests() => sandbox.StartUp();

    public void Dispose() => sandbox.Dispose();

    [Theory]
    [InlineData("sp_1_5", 2, true)]
    [InlineData("sp_1_5", 3, false)]
    [InlineData("sp_1_6", 2, false)]
    [InlineData("sp_1_2", 2, false)]
    [InlineData("sp_3_3", 2, true)]
    [InlineData("bp_40", 15, true)]
    [InlineData("bp_40", 14, false)]
    [InlineData("bp_40", 20, false)]
    [InlineData("bp_9", 15, false)]
    public void You_may_need_this_candidates(string id, int quantity, bool candidate)
    {
        PlayerData.AddItem(id, quantity);
        // In the fixture car 40 takes 20 blueprints: 15 are offered, 14 are too few, and 20 are
        // refused because the set is complete.
        Assert.Equal(candidate ? id : null, PlayerData.CheckYouNeedThisOffer()?.id);
    }

    [Fact]
    public void Blueprints_come_before_sub_parts()
    {
        PlayerData.AddItem("sp_1_5", 2);
        PlayerData.AddItem("sp_3_4", 2);
        PlayerData.AddItem("bp_40", 16);
        // Repeated calls would expose a pick that varies between calls.
        for (int i = 0; i < 10; i++) Assert.Equal("bp_40", PlayerData.CheckYouNeedThisOffer()?.id);
    }
}

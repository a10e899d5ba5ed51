/*
 * Exercises the object pools on a headless engine host. xUnit builds a new instance of the class
 * for each test and disposes it afterwards, so no host or pool carries over. Each test assembles
 * templates in code, fills a pool through Init, and judges it by its size, its item order or the
 * host's log.
 */
using Gulvane.Core;
using Gulvane.Engine;
using Gulvane.Engine.Core;

namespace Gulvane.Tests.Core;

public class PoolTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    private sealed class Card : PoolItem
    {
        public int resets;
        public override void ResetItem() => resets++;
        private void Flip() { }
    }

    private static GameObject CardTemplate(string name)
    {
        var template = GameObject.CreateTemplate(name);
        template.AddComponent<Card>();
        return template;
    }

    [Fact]
    public void InstancePoolFillsFromTemplatesInTurnAndTakesItemsBack()
    {
        var pool = new GameObject("Pool").AddComponent<InstancePool>();
        pool.templates = [CardTemplate("red"), CardTemplate("blue")];
        // Three items from two templates take them in turn, index modulo 2, which gives red, blue,
        // red.
        pool.Init(3);

        Assert.Equal(3, pool.Size);
        Assert.Equal(["red", "blue", "red"], pool.poolItems.Select(i => i.GameObject.Name.Replace("(Clone)", "")));
        Assert.All(pool.poolItems, i => Assert.Same(pool, i.pool));
        Assert.All(pool.poolItems, i => Assert.Same(pool.Transform, i.Transform.Parent));

        var card = pool.GetItem<Card>(1)!;
        Assert.StartsWith("blue", card.GameObject.Name);
        Assert.Equal(2, pool.Size);

        // The call is left pending for five seconds so that Remove has something to cancel; a card
        // back in the pool must not flip later.
        card.Invoke("Flip", 5f);
        card.Remove();
        Assert.False(card.IsInvoking("Flip"));
        Assert.Equal(1, card.resets);
        // Taking index 1 left two items, so the returned card goes to the end at index 2, and
        // index 3 is past it.
        Assert.Same(card, pool.PeekItem<Card>(2));
        Assert.Null(pool.PeekItem<Card>(3));
    }

    [Fact]
    public void AnEmptyInstancePoolCreatesOnDemandAndAPlainPoolGivesNothing()
    {
        var pool = new GameObject("Pool").AddComponent<InstancePool>();
        pool.templates = [CardTemplate("only")];
        pool.Init();
        // Index 5 of an empty pool still yields an item, and Size stays 0 because created items
        // are handed straight out.
        Assert.NotNull(pool.GetItem<Card>(5));
        Assert.NotNull(pool.GetRandomItem<Card>());
        Assert.Equal(0, pool.Size);

        var plain = new GameObject("Plain").AddComponent<Pool>();
        plain.Init(4);
        Assert.Null(plain.GetItem<Card>(0));
        Assert.Null(plain.GetRandomItem<Card>());
    }

    [Fact]
    public void APoolWithoutUsableTemplatesLogsInsteadOfFailing()
    {
        var pool = new GameObject("Pool").AddComponent<InstancePool>();
        pool.templates = [GameObject.CreateTemplate("not poolable")];
        pool.Init(2);
        Assert.Equal(0, pool.Size);
        Assert.Null(pool.GetItem<Card>(0));
        Assert.True(host.Logs.Contains("has no PoolItem"));
    }
}

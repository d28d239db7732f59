/*
 * Checks how the pool copies a template, hands copies out and takes them back. Idle copies are
 * inactive children of the pool object, so the tests measure the pool by counting those. Each test
 * starts with a fresh pool and an active template that lies outside it.
 */
using Engine.Core;
using GameHub.Services;
using GameHub.Tests.Support;

namespace GameHub.Tests.Services;

public class PoolManagerTests : EngineTest
{
    private sealed class Coin : Behaviour
    {
        public int value = 1;
    }

    private readonly PoolManager pool;
    private readonly GameObject template;

    public PoolManagerTests()
    {
        pool = new GameObject("[Pool]").AddComponent<PoolManager>();
        template = new GameObject("coin");
        // 7 differs from the field's default of 1, so a copy that shows 7 took its value from the
        // template.
        template.AddComponent<Coin>().value = 7;
    }

    private int Pooled => Enumerable.Range(0, pool.Transform.ChildCount).Count(i => !pool.Transform.GetChild(i).GameObject.ActiveSelf);

    [Fact]
    public void GetOnAnEmptyPoolMakesFiveCopiesAndHandsOutTheFirst()
    {
        var taken = pool.Get(template)!;

        Assert.True(taken.ActiveSelf);
        Assert.Equal("coin", taken.Name);
        Assert.Same(pool.Transform, taken.Transform.Parent);
        Assert.Equal(7, taken.GetComponent<Coin>()!.value);
        // Five copies are made and one is handed out, which leaves four inactive.
        Assert.Equal(4, Pooled);
        Assert.Same(pool, PoolManager.Instance);
    }

    [Fact]
    public void InitStopsWhenThePoolIsBigEnoughAndOtherwiseGrowsBySize()
    {
        pool.Init(template, 3);
        pool.Init(template, 3);
        Assert.Equal(3, Pooled);

        // Three idle copies are fewer than four, so Init adds four more and does not just top up:
        // 3 + 4 = 7.
        pool.Init(template, 4);
        Assert.Equal(7, Pooled);
    }

    [Fact]
    public void BackToPoolDeactivatesRenamesAndDoesNotDuplicate()
    {
        var taken = pool.Get(template)!;
        // Taken out of the pool's hierarchy, so that the parent check below proves BackToPool puts
        // it back.
        taken.Transform.SetParent(null);

        pool.BackToPool("coin", taken.Transform);
        pool.BackToPool("coin", taken.Transform);

        Assert.False(taken.ActiveSelf);
        Assert.Same(pool.Transform, taken.Transform.Parent);
        Assert.Equal(5, Pooled);
        // Five gets empty the pool. If the second return had queued the copy again, one object
        // would come out twice.
        var handedOut = Enumerable.Range(0, 5).Select(_ => pool.Get(template)).ToArray();
        Assert.Equal(5, handedOut.Distinct().Count());
    }

    [Fact]
    public void CopiesDestroyedWhilePooledAreNeverHandedOut()
    {
        pool.Init(template, 2);
        EngineObject.DestroyImmediate(pool.Transform.GetChild(0).GameObject);
        // Index 0 again, because the immediate destruction has already moved the second copy to
        // the front.
        EngineObject.DestroyImmediate(pool.Transform.GetChild(0).GameObject);

        var taken = pool.Get(template);

        // An engine object converts to false once destroyed, so this rejects a dead copy as well
        // as null.
        Assert.True(taken);
    }

    [Fact]
    public void ComponentPoolsAreNamedByTheFullTypeName()
    {
        var coin = template.GetComponent<Coin>()!;

        var taken = pool.Get(coin)!;
        pool.BackToPool<Coin>(taken);

        Assert.Equal(typeof(Coin).ToString(), taken.GameObject.Name);
        Assert.Equal(5, Pooled);
        Assert.Equal("coin", pool.Get(template)!.Name);
        // The component pool holds five after the return, and the template's own pool makes five
        // and hands out one: 5 + 4 = 9.
        Assert.Equal(9, Pooled);
    }

    [Fact]
    public void DestroyingThePoolLeavesItEmptyAndTheNextInstanceIsANewPool()
    {
        EngineObject.DestroyImmediate(pool.GameObject);

        // The destroyed pool must answer null before Instance is read, since that read creates the
        // replacement.
        Assert.Null(pool.Get(template));
        var next = PoolManager.Instance;
        Assert.NotSame(pool, next);
        Assert.Equal("[PoolManager]", next.GameObject.Name);
        Assert.Same(next, PoolManager.Instance);
        Assert.Equal("coin", next.Get(template)!.Name);
    }
}

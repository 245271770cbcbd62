/*
 * Tests the holds of GameClock, which keep the scale at 0 while some owner has one. Owners are
 * told apart by object, and the scale found at the first hold returns when the last is released.
 */
using Reelhaven.Engine;

namespace Engine.Tests.Core;

public sealed class TimeHoldsTests
{
    [Fact]
    public void Time_stands_while_any_owner_holds_it_and_the_last_one_out_gives_back_the_scale_found_first()
    {
        var clock = new GameClock { Scale = 0.5f };
        object a = new(), b = new();

        clock.Holds.Hold(a);
        clock.Holds.Hold(b);
        // A second hold by the same owner doesn't add up: one Release(a) ends it and the next
        // returns false.
        clock.Holds.Hold(a);
        Assert.Equal(0f, clock.Scale);

        Assert.True(clock.Holds.Release(a));
        Assert.Equal(0f, clock.Scale);
        Assert.False(clock.Holds.Release(a));
        Assert.True(clock.Holds.IsHeldBy(b));

        Assert.True(clock.Holds.Release(b));
        Assert.Equal(0.5f, clock.Scale);
        Assert.False(clock.Holds.Any);
    }

    [Fact]
    public void Letting_go_without_a_hold_leaves_the_scale_alone()
    {
        var clock = new GameClock { Scale = 0f };
        Assert.False(clock.Holds.Release(new object()));
        Assert.Equal(0f, clock.Scale);
    }
}

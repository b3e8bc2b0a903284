/*
 * Feeds RetryBackoff a fixed random draw and invented times, so its waits are checked exactly and
 * without a real clock. Failed sets the due time, TakeDue claims it once, and Succeeded clears it
 * and restarts the doubling.
 */
using Skystair.Game.Leaderboard;

namespace Skystair.Game.Tests.Leaderboard;

public sealed class RetryBackoffTests
{
    [Theory]
    // The random draw, then the waits after failures 1, 2, 3 ... : doubling from 2 s, capped at 300 s, drawn in [half, all].
    [InlineData(1.0, new[] { 2.0, 4, 8, 16, 32, 64, 128, 256, 300, 300 })]
    [InlineData(0.0, new[] { 1.0, 2, 4, 8, 16, 32, 64, 128, 150, 150 })]
    [InlineData(0.5, new[] { 1.5, 3, 6, 12, 24, 48, 96, 192, 225, 225 })]
    public void Each_failure_doubles_the_wait_up_to_its_cap_with_the_jitter_inside_half_to_all(double draw, double[] waits)
    {
        // The cap applies before the jitter: the ninth ceiling is 300, not 512, and a draw of 0.5
        // takes three quarters of it, 225.
        var backoff = new RetryBackoff(() => draw);
        var now = 100.0;
        foreach (var wait in waits)
        {
            backoff.Failed(now);
            Assert.False(backoff.TakeDue(now + wait - 0.01));
            Assert.True(backoff.TakeDue(now + wait));
            // Taken once: no second try until the next failure.
            Assert.False(backoff.TakeDue(now + wait + 1000));
            now += wait;
        }
    }

    [Fact]
    public void A_success_starts_the_waits_again_and_nothing_is_due_without_a_failure()
    {
        var backoff = new RetryBackoff(() => 1.0);
        Assert.False(backoff.TakeDue(1e9));
        for (var i = 0; i < 5; i++) backoff.Failed(0);
        backoff.Succeeded();
        Assert.Null(backoff.DueAt);
        backoff.Failed(10);
        // Failure at 10 plus the first wait of 2 s; without the reset, the sixth ceiling of 64 s
        // would apply.
        Assert.Equal(12, backoff.DueAt);
    }

    [Fact]
    public void A_thousand_failures_still_wait_the_cap()
    {
        var backoff = new RetryBackoff(() => 1.0);
        for (var i = 0; i < 1000; i++) backoff.Failed(0);
        // The failures happen at time 0, so DueAt equals the wait itself.
        Assert.Equal(RetryBackoff.MaximumSeconds, backoff.DueAt);
    }
}

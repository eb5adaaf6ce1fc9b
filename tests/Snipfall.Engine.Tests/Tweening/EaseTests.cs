using Snipfall.Engine.Tweening;

namespace Snipfall.Engine.Tests.Tweening;

public sealed class EaseTests
{
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        foreach (var e in Enum.GetValues<Ease>())
        {
            data.Add(e);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_starts_at_zero_and_ends_at_one(Ease ease)
    {
        Assert.Equal(0f, Eases.Evaluate(ease, 0f));
        Assert.Equal(1f, Eases.Evaluate(ease, 1f));
        Assert.Equal(0f, Eases.Evaluate(ease, 0f, 0.5f, 1f, 2.3f));
        Assert.Equal(1f, Eases.Evaluate(ease, 1f, 0.5f, 1f, 2.3f));
        Assert.True(float.IsFinite(Eases.Evaluate(ease, 0.37f, 0.5f, 1f, 2.3f)));
    }

    [Theory]
    [InlineData(Ease.Linear, 0.3f, 0.3f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutCubic, 0.25f, 0.0625f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutQuart, 0.75f, 0.96875f)]
    [InlineData(Ease.OutQuint, 0.5f, 0.96875f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    [InlineData(Ease.OutSine, 1f / 3f, 0.5f)]
    [InlineData(Ease.OutExpo, 0.5f, 0.96875f)]
    [InlineData(Ease.InCirc, 0.5f, 0.1339746f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.InBounce, 0.5f, 0.234375f)]
    [InlineData(Ease.OutBack, 0.5f, 1.0876975f)]
    [InlineData(Ease.InBack, 0.5f, -0.0876975f)]
    [InlineData(Ease.OutElastic, 0.5f, 1.015625f)]
    public void Known_values_with_default_parameters(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Eases.Evaluate(ease, t), 5);

    [Fact]
    public void Back_takes_an_overshoot_and_elastic_an_amplitude_and_a_period_in_seconds()
    {
        // No overshoot turns out-back into out-cubic.
        Assert.Equal(0.875f, Eases.Evaluate(Ease.OutBack, 0.5f, 1f, 0f), 5);
        // Amplitude 2, period 0.3 s over 1 s: s = 0.025, so the sine sits at 7π/6.
        Assert.Equal(0.96875f, Eases.Evaluate(Ease.OutElastic, 0.5f, 1f, 2f, 0.3f), 5);
        // The same period over a 2 s tween is half as long in normalised time: 2^-5 · sin(2π·(1 - 0.075)/0.3) + 1.
        var expected = MathF.Pow(2f, -5f) * MathF.Sin((1f - 0.075f) * 2f * MathF.PI / 0.3f) + 1f;
        Assert.Equal(expected, Eases.Evaluate(Ease.OutElastic, 0.5f, 2f, 1f, 0.3f), 5);
    }

    [Fact]
    public void An_elastic_period_longer_than_the_tween_eases_out_smoothly()
    {
        // Period 2.3 s over 0.5 s: the sine never turns, so the curve rises steadily and never passes 1.
        var previous = 0f;
        for (var i = 1; i <= 100; i++)
        {
            var v = Eases.Evaluate(Ease.OutElastic, i / 100f, 0.5f, 1f, 2.3f);
            Assert.True(v >= previous && v <= 1f, $"at {i / 100f}: {v} after {previous}");
            previous = v;
        }

        // A period shorter than the tween overshoots.
        Assert.True(Eases.Evaluate(Ease.OutElastic, 0.6f, 0.5f, 1f, 0.65f) > 1f);
    }
}

/*
 * Checks the easing functions, which are public static fields of Ease and are looked up by name
 * through reflection. One test covers the end points of each field, the other compares chosen
 * curves with known values.
 */
using System.Reflection;
using Zuvamo.Platform.Tweening;

namespace Zuvamo.Platform.Tests.Tweening;

public class EaseTests
{
    public static TheoryData<string> AllEases()
    {
        var data = new TheoryData<string>();
        // A newly added field is tested without touching this file, but it must be a Func<float,
        // float> or the cast in Get throws.
        foreach (var f in typeof(Ease).GetFields(BindingFlags.Public | BindingFlags.Static)) data.Add(f.Name);
        return data;
    }

    private static Func<float, float> Get(string name) =>
        (Func<float, float>)typeof(Ease).GetField(name)!.GetValue(null)!;

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_runs_from_0_to_1(string name)
    {
        var f = Get(name);
        // Only the ends are common to all curves: InBack dips below 0 on the way and OutElastic
        // passes 1. Four decimals would also catch an exponential curve left 2^-10, about 0.001,
        // short.
        Assert.Equal(0f, f(0f), 4);
        Assert.Equal(1f, f(1f), 4);
    }

    [Theory]
    [InlineData("Linear", 0.25f, 0.25f)]
    [InlineData("OutQuad", 0.5f, 0.75f)]
    [InlineData("InQuad", 0.5f, 0.25f)]
    [InlineData("InOutCubic", 0.25f, 0.0625f)]
    [InlineData("OutQuart", 0.5f, 0.9375f)]
    [InlineData("InQuint", 0.5f, 0.03125f)]
    [InlineData("InOutSine", 0.5f, 0.5f)]
    [InlineData("OutExpo", 0.5f, 0.96875f)]
    [InlineData("OutCirc", 0.5f, 0.8660254f)]
    [InlineData("InBack", 0.5f, -0.0876975f)]
    [InlineData("OutBounce", 0.5f, 0.765625f)]
    [InlineData("InBounce", 0.5f, 0.234375f)]
    [InlineData("OutElastic", 0.5f, 1.015625f)]
    public void Eases_have_their_known_values(string name, float t, float expected) =>
        Assert.Equal(expected, Get(name)(t), 4);
}

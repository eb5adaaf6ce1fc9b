/*
 * Checks how nested FadeGroup behaviours combine into one effective alpha, interactable flag and
 * input-blocking flag. Each test builds a small tree of elements through the fixture, puts groups
 * at chosen levels and reads the result from the inner group. The theory also asks the static
 * Resolve, starting from a child without a group.
 */
using Snipfall.Engine.UI;

namespace Snipfall.Engine.Tests.UI;

public sealed class FadeGroupTests : UiFixture
{
    /// <summary>
    /// With both groups counted, alpha is 0.5 × 0.5 = 0.25, and the outer group's Interactable =
    /// false wins. With the outer one left out, the inner 0.5 stands alone.
    /// </summary>
    public static TheoryData<string, bool, bool, float, bool, bool> Chains => new()
    {
        // name, inner ignores parents, outer enabled, expected alpha, interactable, blocks input
        { "nested groups multiply and AND", false, true, 0.25f, false, true },
        { "inner ignores its parents", true, true, 0.5f, true, true },
        { "a disabled outer group counts for nothing", false, false, 0.5f, true, true },
    };

    [Theory]
    [MemberData(nameof(Chains))]
    public void Effective_values_combine_the_groups_above(string name, bool ignoreParents, bool outerEnabled, float alpha, bool interactable, bool blocks)
    {
        var panel = Element("Panel");
        var outer = panel.SceneObject.AddBehaviour<FadeGroup>(g =>
        {
            g.Alpha = 0.5f;
            g.Interactable = false;
        });
        outer.Enabled = outerEnabled;
        var mid = Element("Row", panel);
        var button = Element("Button", mid);
        var inner = button.SceneObject.AddBehaviour<FadeGroup>(g =>
        {
            g.Alpha = 0.5f;
            g.IgnoreParentGroups = ignoreParents;
        });
        var label = Element("Label", button);

        Assert.Equal(alpha, inner.EffectiveAlpha, 5);
        Assert.Equal(interactable, inner.EffectiveInteractable);
        Assert.Equal(blocks, inner.EffectiveBlocksInput);
        // The label has no group of its own, so Resolve has to climb to the button and agree with
        // it.
        FadeGroup.Resolve(label.SceneObject, out var a, out var i, out var b);
        Assert.Equal((alpha, interactable, blocks), (a, i, b));
        // A disabled outer group is passed over as a parent, just like an ignored one.
        Assert.Equal(ignoreParents || !outerEnabled ? null : outer, inner.ParentGroup);
        _ = name;
    }

    [Fact]
    public void Blocking_is_cut_by_any_group_on_the_way_up()
    {
        var panel = Element("Panel");
        panel.SceneObject.AddBehaviour<FadeGroup>(g => g.BlocksInput = false);
        var button = Element("Button", panel);
        var group = button.SceneObject.AddBehaviour<FadeGroup>();
        Assert.False(group.EffectiveBlocksInput);
        Assert.True(group.EffectiveInteractable);
        // Alpha is clamped to 0..1 when set: 3 becomes 1, and NaN, which a plain comparison would
        // let through, becomes 0.
        group.Alpha = 3f;
        Assert.Equal(1f, group.Alpha);
        group.Alpha = float.NaN;
        Assert.Equal(0f, group.Alpha);
    }
}

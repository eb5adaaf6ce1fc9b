/*
 * Checks how an animator passes triggers and booleans on to registered reactions. The constructor
 * makes one animator per test, and reactions append to a shared log that the asserts read. A
 * trigger stays pending until a reaction can consume it, while a boolean is reported when its
 * value differs from the one last reported.
 */
using Snipfall.Engine.Animation;

namespace Snipfall.Engine.Tests.Tweening;

public sealed class AnimatorTests : IDisposable
{
    private readonly Runtime _rt = new();
    private readonly Animator _animator;
    private readonly List<string> _log = new();

    public AnimatorTests()
    {
        _animator = new SceneObject("scissors").AddBehaviour<Animator>();
    }

    public void Dispose() => _rt.Dispose();

    [Fact]
    public void A_trigger_without_a_reaction_waits_and_is_consumed_once()
    {
        _animator.SetTrigger("Cut");
        // A trigger is a flag, not a counter, so setting it twice still gives one reaction.
        _animator.SetTrigger("Cut");
        Assert.True(_animator.IsTriggerSet("Cut"));

        // Registering a reaction fires it at once for a pending trigger and clears the flag.
        _animator.OnTrigger("Cut", () => _log.Add("cut"));
        Assert.Equal(["cut"], _log);
        Assert.False(_animator.IsTriggerSet("Cut"));

        _animator.SetTrigger("Cut");
        Assert.Equal(["cut", "cut"], _log);
    }

    [Fact]
    public void A_reset_trigger_never_fires()
    {
        _animator.SetTrigger("Open");
        _animator.ResetTrigger("Open");
        _animator.OnTrigger("Open", () => _log.Add("open"));

        Assert.Empty(_log);
    }

    [Fact]
    public void A_disabled_animator_holds_triggers_and_catches_up_on_booleans_when_enabled()
    {
        _animator.OnTrigger("Appear", () => _log.Add("appear"));
        _animator.OnBool("Open", v => _log.Add($"open={v}"));
        _animator.Enabled = false;

        _animator.SetTrigger("Appear");
        _animator.SetBool("Open", true);
        _animator.SetBool("Open", false);
        // The value ends up true after going back and forth; enabling reports that final value
        // once and does not replay the steps.
        _animator.SetBool("Open", true);
        Assert.Empty(_log);
        Assert.True(_animator.GetBool("Open"));

        _animator.Enabled = true;
        // The log is sorted before comparing, so the test does not depend on whether triggers or
        // booleans are delivered first.
        Assert.Equal(["appear", "open=True"], _log.Order());
    }

    [Fact]
    public void A_boolean_reacts_only_to_changes()
    {
        _animator.OnBool("Open", v => _log.Add($"open={v}"));

        // An unset boolean counts as false, so this is no change and logs nothing.
        _animator.SetBool("Open", false);
        _animator.SetBool("Open", true);
        _animator.SetBool("Open", true);
        _animator.SetBool("Open", false);

        Assert.Equal(["open=True", "open=False"], _log);
        Assert.False(_animator.GetBool("Never set"));
    }
}

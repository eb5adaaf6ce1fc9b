/*
 * Reloads a scene while a delayed call and a tween on a persistent object are pending, using its
 * own Runtime because a registered scene must be loaded first.
 */
using Snipfall.Engine.Tweening;

namespace Snipfall.Engine.Tests.Tweening;

public sealed class SceneReloadTweenTests : IDisposable
{
    private readonly Runtime _rt = new();

    public void Dispose() => _rt.Dispose();

    [Fact]
    public void Delayed_calls_of_an_unloaded_scene_never_fire_but_persistent_targets_carry_on()
    {
        TweenSystem.Install(_rt);
        _rt.RegisterScene("S", _ => { });
        _rt.LoadScene("S");
        var fired = 0;
        Tween.Delay(0.1f, () => fired++);
        var keeper = new SceneObject("keeper");
        _rt.DontDestroyOnLoad(keeper);
        var moved = keeper.Transform.MoveTo(new System.Numerics.Vector3(1, 0, 0), 0.2f);

        _rt.ReloadActiveScene();
        // Thirty frames outlast both the 0.1 s call and the 0.2 s move.
        _rt.Frames(30);

        Assert.Equal(0, fired);
        Assert.Equal(1f, keeper.Transform.Position.X, 3);
        Assert.False(moved.IsActive);
    }
}

/*
 * Checks that state reached through types or static members belongs to one Runtime and does not
 * leak into another. Services, RuntimeLocal values, the static facades and the random generator
 * are each tried with two runtimes alive at once. Constructing a Runtime makes it current, so
 * static calls between two constructions act on the first; MakeCurrent switches back later.
 */
using Snipfall.Engine.Rendering;

namespace Snipfall.Engine.Tests.Core;

public sealed class RuntimeServicesTests
{
    /// <summary>
    /// One static field serves all runtimes: the factory runs once for each, Value picks the
    /// current runtime's list, and For names the runtime outright.
    /// </summary>
    private static readonly RuntimeLocal<List<string>> Notes = new(() => new List<string>());

    [Fact]
    public void Each_runtime_holds_its_own_service_of_a_type_until_it_is_removed()
    {
        using var a = new Runtime();
        using var b = new Runtime();

        Assert.Null(a.Services.Get<Counter>());
        var fromA = a.Services.GetOrAdd<Counter>();
        fromA.Value = 3;
        Assert.Same(fromA, a.Services.GetOrAdd<Counter>());
        Assert.Same(fromA, a.Services.Get<Counter>());
        Assert.Equal(0, b.Services.GetOrAdd<Counter>().Value);

        var replacement = new Counter { Value = 9 };
        a.Services.Set(replacement);
        Assert.Same(replacement, a.Services.Get<Counter>());
        // Setting null removes the service. The type argument is spelled out because null gives
        // the compiler nothing to infer it from.
        a.Services.Set<Counter>(null);
        Assert.Null(a.Services.Get<Counter>());
        Assert.NotNull(b.Services.Get<Counter>());
    }

    [Fact]
    public void A_runtime_local_value_is_made_once_per_runtime()
    {
        using var a = new Runtime();
        Notes.Value.Add("a");
        using var b = new Runtime();
        Notes.Value.Add("b");

        Assert.Equal(["a"], Notes.For(a));
        Assert.Equal(["b"], Notes.For(b));
        a.MakeCurrent();
        Assert.Same(Notes.For(a), Notes.Value);
    }

    [Fact]
    public void Facades_read_the_current_runtime()
    {
        using var a = new Runtime();
        Screen.SetSize(600, 1300);
        RenderSettings.LightIntensity = 0.2f;
        ShaderGlobals.SetFloat(ShaderGlobals.WorldCurveStrength, 4f);
        using var b = new Runtime();

        // The second runtime must show the defaults, not the values just set on the first.
        Assert.Equal((Screen.ReferenceWidth, Screen.ReferenceHeight), (Screen.Width, Screen.Height));
        Assert.Equal(0.72f, RenderSettings.LightIntensity);
        Assert.Equal(0f, ShaderGlobals.GetFloat(ShaderGlobals.WorldCurveStrength));
        a.MakeCurrent();
        Assert.Equal((600, 1300), (Screen.Width, Screen.Height));
        Assert.Equal(0.2f, RenderSettings.LightIntensity);
        Assert.Equal(4f, ShaderGlobals.GetFloat(ShaderGlobals.WorldCurveStrength));
    }

    [Fact]
    public void Runtimes_seeded_alike_draw_alike_however_their_draws_interleave()
    {
        using var a = new Runtime();
        Rng.Seed(42);
        using var b = new Runtime();
        Rng.Seed(42);

        var fromA = new List<int>();
        var fromB = new List<int>();
        for (var i = 0; i < 20; i++)
        {
            a.MakeCurrent();
            fromA.Add(Rng.Range(0, 1000));
            b.MakeCurrent();
            fromB.Add(Rng.Range(0, 1000));
            // The second runtime draws twice per round, 40 numbers against 20. A shared generator
            // would mix the two sequences, so a's draws could not match the first 20 of b's.
            fromB.Add(Rng.Range(0, 1000));
        }

        Assert.Equal(fromB.GetRange(0, 20), fromA);
    }

    private sealed class Counter
    {
        public int Value;
    }
}

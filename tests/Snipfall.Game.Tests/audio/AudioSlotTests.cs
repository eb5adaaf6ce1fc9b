/*
 * Holds the name table of Audio to its SoundEffect fields by reflection, then reads and writes
 * each slot by name and compares it with the field of that name. A second test covers a misspelt
 * name, which must throw on both read and write with the name quoted in the message.
 */
using System.Reflection;

namespace Snipfall.Game.Tests;

public sealed class AudioSlotTests : IDisposable
{
    private readonly CoreWorld _w = new();

    public void Dispose() => _w.Dispose();

    [Fact]
    public void Every_named_field_is_one_slot_of_the_table_reached_by_its_own_name()
    {
        // Reflection promises no order, so the fields are sorted by metadata token, which follows
        // declaration order here; EffectNames must list them in that same order.
        var fields = typeof(Audio).GetFields(BindingFlags.Public | BindingFlags.Instance)
            .Where(f => f.FieldType == typeof(SoundEffect))
            .OrderBy(f => f.MetadataToken)
            .ToArray();
        Assert.Equal(41, fields.Length);
        Assert.Equal(fields.Select(f => f.Name), Audio.EffectNames);

        var audio = new Snipfall.Engine.SceneObject("audio").AddBehaviour<Audio>();
        foreach (var field in fields)
        {
            // A row pointing at another field would fill the wrong slot from this recipe.
            var before = (SoundEffect)field.GetValue(audio)!;
            Assert.Equal(field.Name, before.name);
            Assert.Same(before, audio.GetEffect(field.Name));
            // A new instance, so that the identity check can tell a write to this field from one
            // that went elsewhere.
            var loaded = new SoundEffect(field.Name);
            audio.SetEffect(field.Name, loaded);
            Assert.Same(loaded, field.GetValue(audio));
        }
    }

    [Fact]
    public void An_unknown_name_is_an_error_that_names_it()
    {
        var audio = new Snipfall.Engine.SceneObject("audio").AddBehaviour<Audio>();
        Assert.False(Audio.HasEffect("uiClik"));
        Assert.Contains("'uiClik'", Assert.Throws<KeyNotFoundException>(() => audio.GetEffect("uiClik")).Message);
        Assert.Contains("'uiClik'", Assert.Throws<KeyNotFoundException>(() => audio.SetEffect("uiClik", new SoundEffect())).Message);
    }
}

/*
 * Checks the reset that keeps tests of the game's statics independent of each other. The first
 * test proves that the scan found the fields and can restore them, the second that the recorded
 * starting values are the declared ones, and the third dirties the fields it can and expects Reset
 * to undo that. Dirty writes a value built by Other, and Same compares by content, because
 * recorded arrays are copies.
 */
using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;
using Kestrel.Game.Core;
using Kestrel.Game.Frontend;

namespace Kestrel.Tests.Game;

[Collection(GameStatics.Collection)]
public sealed class GameStaticsTests
{
    [Fact]
    public void Every_static_the_game_declares_is_one_the_reset_can_put_back()
    {
        // A list or a component kept in a static from the start would carry one test's leftovers into the next.
        Assert.Empty(GameStatics.Unrestorable);
        // An empty Unrestorable list would also result from a scan that found nothing, so two
        // known fields must be present.
        Assert.Contains(typeof(GlobalEngine).GetField(nameof(GlobalEngine.currentScene)), GameStatics.All);
        Assert.Contains(typeof(AllGUI).GetField(nameof(AllGUI.instance)), GameStatics.All);
    }

    [Fact]
    public void The_starting_values_are_the_ones_the_game_declares_read_before_any_test_ran()
    {
        Assert.Equal(true, GameStatics.StartingValue(typeof(GlobalEngine).GetField(nameof(GlobalEngine.soundEnable))!));
        Assert.Equal(1000f, GameStatics.StartingValue(typeof(GlobalGameState).GetField(nameof(GlobalGameState.myhealth))!));
        Assert.Null(GameStatics.StartingValue(typeof(AllGUI).GetField(nameof(AllGUI.instance))!));
    }

    [Fact]
    public void A_reset_puts_every_game_static_back_whatever_a_test_left_in_it()
    {
        var changed = new List<FieldInfo>();
        foreach (var field in GameStatics.All)
        {
            if (Dirty(field))
            {
                // Only fields that really took a new value are checked later; the others would
                // pass without proving anything.
                changed.Add(field);
            }
        }

        Assert.Contains(typeof(GlobalGameState).GetField(nameof(GlobalGameState.g_bulletCount)), changed); // a read-only table's items
        GameStatics.Reset();
        Assert.All(changed, f => Assert.True(Same(GameStatics.StartingValue(f), f.GetValue(null)), $"{f.DeclaringType!.Name}.{f.Name} kept a test's value"));
        Assert.Equal(0, GlobalEngine.currentScene);
        // The mission is set after the fields are restored, so the argument wins over the starting
        // value. The 7 left here is cleared by the collection's own reset after the test.
        GameStatics.Reset(7);
        Assert.Equal(7, GlobalEngine.currentScene);
    }

    /// <summary>Writes a value unlike the present one into the field (into a read-only table's first item); false when none can be made.</summary>
    private static bool Dirty(FieldInfo field)
    {
        var value = field.GetValue(null);
        if (field.IsInitOnly)
        {
            // A read-only field cannot be pointed at another array, but its items can change: a
            // first item of 5 becomes 6. Empty tables and read-only values that are not arrays are
            // left alone.
            if (value is Array { Length: > 0 } table && Other(table.GetType().GetElementType()!, table.GetValue(0)) is { } item)
            {
                table.SetValue(item, 0);
                return true;
            }

            return false;
        }

        var other = Other(field.FieldType, value);
        // Adding one can be lost to rounding: a float of 1e9 plus 1 is still 1e9, and such a field
        // does not count as changed.
        if (other is null || Same(other, value))
        {
            return false;
        }

        field.SetValue(null, other);
        return true;
    }

    /// <summary>
    /// The order of the arms matters: a bool is also a primitive IConvertible, and true would
    /// become 2 and convert back to true. Numbers go up by one (1000 to 1001) and arrays grow by
    /// one item. A null class field gets an object whose constructor never ran, which is enough to
    /// be unlike null; a null string yields no value.
    /// </summary>
    private static object? Other(Type type, object? value) => value switch
    {
        bool b => !b,
        Enum e => Enum.ToObject(type, Convert.ToInt64(e, null) + 1),
        string s => s + "?",
        Array a => Array.CreateInstance(type.GetElementType()!, a.Length + 1),
        null when type.IsArray => Array.CreateInstance(type.GetElementType()!, 1),
        IConvertible c when type.IsPrimitive => Convert.ChangeType(c.ToDouble(null) + 1, type, null),
        null when !type.IsAbstract && !type.IsInterface && type != typeof(string) => RuntimeHelpers.GetUninitializedObject(type),
        _ => null,
    };

    /// <summary>
    /// Arrays compare item by item, since a restored array is a clone and would fail a comparison
    /// by reference.
    /// </summary>
    private static bool Same(object? a, object? b) =>
        a is IStructuralEquatable s ? s.Equals(b, StructuralComparisons.StructuralEqualityComparer) : Equals(a, b);
}

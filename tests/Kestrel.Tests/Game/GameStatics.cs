using System.Reflection;
using System.Runtime.CompilerServices;
using Kestrel.Game;
using Kestrel.Game.Core;
using Xunit.Sdk;

namespace Kestrel.Tests.Game;

/// <summary>
/// The game's process-wide statics (the mission in play, health and stocks, the sound switches, the screen machine's
/// instance and counters, the enemy count...). Their starting values are read once, when this assembly loads and
/// before any test has run game code; <see cref="Reset"/> puts every one of them back, so a field added to the game
/// is covered without anyone listing it here.
/// </summary>
internal static class GameStatics
{
    /// <summary>The collection of every test that reads or writes them: its tests run one at a time.</summary>
    public const string Collection = "GameStatics";

    private static Field[] fields = [];

    /// <summary>Every static field the game declares, compiler-made caches aside.</summary>
    public static IReadOnlyList<FieldInfo> All => [.. fields.Select(f => f.Info)];

    /// <summary>
    /// Fields whose value the reset cannot put back: a mutable object (a list, a dictionary, a component) that the
    /// game keeps from its start, and the statics of generic types. The game should not have any.
    /// </summary>
    public static IReadOnlyList<string> Unrestorable { get; private set; } = [];

    /// <summary>The starting value of a field, as read when the assembly loaded (arrays: a copy of their items).</summary>
    public static object? StartingValue(FieldInfo info) => fields.First(f => f.Info == info).Start;

    /// <summary>Every game static back at its starting value, with <paramref name="mission"/> as the mission in play.</summary>
    public static void Reset(int mission = 0)
    {
        foreach (var f in fields)
        {
            f.Restore();
        }

        GlobalEngine.currentScene = mission;
    }

    // Runs when the test assembly loads, before any test can touch the game.
    [ModuleInitializer]
    internal static void ReadStartingValues()
    {
        var list = new List<Field>();
        var unrestorable = new List<string>();
        foreach (var type in GameAssembly.Assembly.GetTypes())
        {
            if (type.IsDefined(typeof(CompilerGeneratedAttribute)))
            {
                continue; // lambda caches and the like: no state of the game's own
            }

            const BindingFlags Statics = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
            foreach (var info in type.GetFields(Statics))
            {
                if (info.IsLiteral)
                {
                    continue;
                }

                if (type.ContainsGenericParameters)
                {
                    unrestorable.Add($"{type.Name}.{info.Name} (a generic type's static)");
                    continue;
                }

                var field = new Field(info);
                if (!field.Restorable)
                {
                    unrestorable.Add($"{type.FullName}.{info.Name} ({info.FieldType.Name})");
                }

                list.Add(field);
            }
        }

        fields = [.. list];
        Unrestorable = unrestorable;
    }

    private sealed class Field
    {
        public Field(FieldInfo info)
        {
            Info = info;
            var value = info.GetValue(null);
            Start = value is Array a ? a.Clone() : value;
            Restorable = value is null or ValueType or string or Delegate or Array;
        }

        public FieldInfo Info { get; }

        public object? Start { get; }

        public bool Restorable { get; }

        public void Restore()
        {
            if (!Restorable)
            {
                return;
            }

            if (Info.IsInitOnly)
            {
                // A read-only table keeps its array; its items go back. Read-only values cannot have changed.
                if (Start is Array start && Info.GetValue(null) is Array live && live.Length == start.Length)
                {
                    Array.Copy(start, live, start.Length);
                }

                return;
            }

            Info.SetValue(null, Start is Array a ? a.Clone() : Start);
        }
    }
}

/// <summary>
/// Every test of the collection leaves the game statics at their starting values, failed or not, for the next one.
/// (Resetting before a test would come too late: xunit builds the test class, and with it the fixtures that set a
/// mission, first.)
/// </summary>
[CollectionDefinition(GameStatics.Collection)]
[ResetGameStatics]
public sealed class GameStaticsCollection;

/// <summary>Puts the game statics back at their starting values after a test.</summary>
[AttributeUsage(AttributeTargets.Class)]
public sealed class ResetGameStaticsAttribute : BeforeAfterTestAttribute
{
    public override void After(MethodInfo methodUnderTest) => GameStatics.Reset();
}

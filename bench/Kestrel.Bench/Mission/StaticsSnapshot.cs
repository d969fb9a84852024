using System.Reflection;
using System.Runtime.CompilerServices;
using Kestrel.Game;

namespace Kestrel.Bench.Mission;

/// <summary>
/// The game's process-wide statics (health, stocks, the enemy count, the screen machine...) as they stood before the
/// first flight, so each later flight in the same run starts from them and not from what the last one left.
/// </summary>
internal sealed class StaticsSnapshot
{
    private readonly List<(FieldInfo Field, object? Value)> values = [];

    public StaticsSnapshot()
    {
        foreach (var type in GameAssembly.Assembly.GetTypes())
        {
            if (type.IsDefined(typeof(CompilerGeneratedAttribute)) || type.ContainsGenericParameters)
            {
                continue;
            }

            foreach (var field in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                var value = field.IsLiteral ? null : field.GetValue(null);
                if (!field.IsLiteral && value is null or ValueType or string or Delegate or Array)
                {
                    values.Add((field, value is Array a ? a.Clone() : value));
                }
            }
        }
    }

    public void Restore()
    {
        foreach (var (field, value) in values)
        {
            if (value is Array start && field.GetValue(null) is Array live && live.Length == start.Length)
            {
                Array.Copy(start, live, start.Length); // a table keeps its array, read-only or not
            }
            else if (!field.IsInitOnly)
            {
                field.SetValue(null, value is Array a ? a.Clone() : value);
            }
        }
    }
}

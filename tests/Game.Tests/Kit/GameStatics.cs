using System.Reflection;
using System.Runtime.CompilerServices;
using Fishing;

namespace Game.Tests.Kit;

/// <summary>
/// Every static the game keeps, put back as a fresh run of the program finds it. The values are
/// read once, when this assembly loads and before any test has run, from every writable static field
/// of the game's types (closed generic bases included, so each singleton's instance is one of them;
/// event subscribers and private caches too), so a static added later needs no line here.
/// </summary>
internal static class GameStatics
{
    private static readonly (FieldInfo Field, object? Value)[] Initial = Read();

#pragma warning disable CA2255 // the values must be read before any test can change them
    [ModuleInitializer]
    internal static void ReadAtLoad() => RuntimeHelpers.RunClassConstructor(typeof(GameStatics).TypeHandle);
#pragma warning restore CA2255

    /// <summary>The fields put back, for a test that checks what the reset covers.</summary>
    public static IEnumerable<FieldInfo> Fields => Initial.Select(i => i.Field);

    public static void Reset()
    {
        foreach ((FieldInfo field, object? value) in Initial)
            field.SetValue(null, Copy(value));
    }

    // A list or an array a test fills in place comes back as it was: each reset hands out a fresh copy.
    private static object? Copy(object? value) => value switch
    {
        Array array => array.Clone(),
        System.Collections.ICollection items => Activator.CreateInstance(value.GetType(), items),
        _ => value,
    };

    private static (FieldInfo, object?)[] Read()
    {
        Assembly game = typeof(GameManager).Assembly;
        var types = new HashSet<Type>();
        foreach (Type type in game.GetTypes())
        {
            for (Type? t = type; t is not null && t.Assembly == game; t = t.BaseType)
                if (!t.ContainsGenericParameters && !t.IsDefined(typeof(CompilerGeneratedAttribute))) types.Add(t);
        }
        var fields = new List<(FieldInfo, object?)>();
        foreach (Type type in types)
        {
            foreach (FieldInfo f in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsLiteral || f.IsInitOnly || f.IsDefined(typeof(ThreadStaticAttribute))) continue;
                object? value = f.GetValue(null);
                fields.Add((f, Copy(value)));
            }
        }
        return fields.ToArray();
    }
}

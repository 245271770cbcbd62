using System.Reflection;
using System.Text;

namespace Game.Tests.Profile;

/// <summary>
/// Builds MS-NRBF streams with a class root of any name and any members, independently of the
/// game's writer, so the tests can shape files the writer never makes.
/// </summary>
internal static class NrbfFixture
{
    public const string OldLibrary = "OldModule, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null";

    /// <summary>The record's members in field order: ints, floats, bools and int arrays.</summary>
    public static List<(string Name, object? Value)> Members(GameData data)
    {
        var list = new List<(string, object?)>();
        foreach (FieldInfo f in typeof(GameData).GetFields())
        {
            list.Add((f.Name, f.GetValue(data)));
        }
        return list;
    }

    /// <summary>
    /// A stream whose root is a class record. int, float and bool values are inline primitives, a
    /// string an inline string record, an int[] a referenced Int32 array record, null an ObjectNull
    /// in a member declared as an Int32 array.
    /// </summary>
    public static byte[] Build(
        string library, string className, IReadOnlyList<(string Name, object? Value)> members,
        int firstArrayId = 3, bool reverseArrays = false)
    {
        using var buffer = new MemoryStream();
        using var w = new BinaryWriter(buffer, Encoding.UTF8);
        w.Write((byte)0x00); w.Write(1); w.Write(-1); w.Write(1); w.Write(0);
        w.Write((byte)0x0C); w.Write(2); w.Write(library);
        w.Write((byte)0x05); w.Write(1); w.Write(className); w.Write(members.Count);
        foreach (var m in members)
        {
            w.Write(m.Name);
        }
        foreach (var m in members)
        {
            w.Write(m.Value switch { string => (byte)0x01, int[] or null => (byte)0x07, _ => (byte)0x00 });
        }
        foreach (var m in members)
        {
            switch (m.Value)
            {
                case int: w.Write((byte)0x08); break;
                case float: w.Write((byte)0x0B); break;
                case bool: w.Write((byte)0x01); break;
                case int[] or null: w.Write((byte)0x08); break;
            }
        }
        w.Write(2);

        int nextId = firstArrayId;
        var arrays = new List<(int Id, int[] Values)>();
        foreach (var m in members)
        {
            switch (m.Value)
            {
                case int i: w.Write(i); break;
                case float f: w.Write(f); break;
                case bool b: w.Write(b); break;
                case string s: w.Write((byte)0x06); w.Write(nextId++); w.Write(s); break;
                case int[] a: w.Write((byte)0x09); w.Write(nextId); arrays.Add((nextId++, a)); break;
                case null: w.Write((byte)0x0A); break;
            }
        }
        if (reverseArrays)
        {
            arrays.Reverse();
        }
        foreach (var (id, values) in arrays)
        {
            w.Write((byte)0x0F); w.Write(id); w.Write(values.Length); w.Write((byte)0x08);
            foreach (int v in values)
            {
                w.Write(v);
            }
        }
        w.Write((byte)0x0B);
        w.Flush();
        return buffer.ToArray();
    }

    /// <summary>A record whose every field differs from its default and from the others.</summary>
    public static GameData Distinct()
    {
        var d = new GameData();
        int n = 100;
        foreach (FieldInfo f in typeof(GameData).GetFields())
        {
            n++;
            object value = f.FieldType == typeof(int) ? n
                : f.FieldType == typeof(float) ? n + 0.25f
                : f.FieldType == typeof(bool) ? true
                : Enumerable.Range(n, 3 + n % 4).ToArray();
            f.SetValue(d, value);
        }
        return d;
    }

    public static void AssertSame(GameData expected, GameData actual)
    {
        foreach (FieldInfo f in typeof(GameData).GetFields())
        {
            object? e = f.GetValue(expected), a = f.GetValue(actual);
            if (e is int[] ea)
            {
                Assert.True(ea.SequenceEqual((int[])a!), $"{f.Name}: [{string.Join(",", ea)}] vs [{string.Join(",", (int[])a!)}]");
            }
            else
            {
                Assert.True(Equals(e, a), $"{f.Name}: {e} vs {a}");
            }
        }
    }
}

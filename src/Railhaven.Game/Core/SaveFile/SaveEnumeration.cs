using System.Runtime.CompilerServices;

namespace Railhaven.Game;

/// <summary>An enumeration stored in the save file: its stored name, its class record and its value names.</summary>
internal abstract class SaveEnumeration
{
    protected SaveEnumeration(string name)
    {
        Name = name;
        Layout = new ClassLayout(name, isSystemClass: false, new MemberLayout(SaveFileLayout.EnumValueMember, MemberKind.Int32));
    }

    public string Name { get; }
    public ClassLayout Layout { get; }

    /// <summary>The name of <paramref name="value"/>, or null when the value has none.</summary>
    public abstract string? NameOf(int value);

    /// <summary>The value named <paramref name="name"/> exactly; false when no value has that name.</summary>
    public abstract bool TryParse(string? name, out int value);

    public abstract IEnumerable<string> Names { get; }

    public abstract Array CreateArray(int length);

    public abstract int ValueAt(Array array, int index);

    public abstract void SetValueAt(Array array, int index, int value);
}

/// <summary>The enumeration <typeparamref name="TE"/>, whose values are 32-bit in the file and in memory.</summary>
internal sealed class SaveEnumeration<TE>(string name) : SaveEnumeration(name) where TE : struct, Enum
{
    public override string? NameOf(int value) => Enum.GetName(Unsafe.As<int, TE>(ref value));

    public override bool TryParse(string? name, out int value)
    {
        foreach (TE candidate in Enum.GetValues<TE>())
        {
            if (Enum.GetName(candidate) != name) continue;
            TE found = candidate;
            value = Unsafe.As<TE, int>(ref found);
            return true;
        }
        value = 0;
        return false;
    }

    public override IEnumerable<string> Names => Enum.GetNames<TE>();

    public override Array CreateArray(int length) => new TE[length];

    public override int ValueAt(Array array, int index) => Unsafe.As<TE, int>(ref ((TE[])array)[index]);

    public override void SetValueAt(Array array, int index, int value) => ((TE[])array)[index] = Unsafe.As<int, TE>(ref value);
}

namespace Railhaven.Game;

/// <summary>
/// One member of a save record: its stored name, what it holds, and how to get and set it on a record.
/// The writer, the reader and the inspector all work from these, so a member is described in one place.
/// </summary>
internal abstract class SaveMember
{
    protected SaveMember(string name, SaveValueKind kind, SaveRecord? record, SaveEnumeration? enumeration)
    {
        Name = name;
        Kind = kind;
        Record = record;
        Enumeration = enumeration;
    }

    public string Name { get; }
    public SaveValueKind Kind { get; }

    /// <summary>The record held (<see cref="SaveValueKind.Record"/>) or listed (lists and record arrays).</summary>
    public SaveRecord? Record { get; }

    /// <summary>The enumeration of an enumeration value or array.</summary>
    public SaveEnumeration? Enumeration { get; }

    /// <summary>
    /// False when the game never leaves the member empty: the reader then gives it <see cref="Absent"/>
    /// (and counts the repair) and the inspector refuses null for it.
    /// </summary>
    public virtual bool Nullable => true;

    /// <summary>The value an empty member is given when the game never leaves it empty.</summary>
    public virtual object? Absent() => null;

    public virtual int GetInt(object owner) => throw WrongKind();
    public virtual void SetInt(object owner, int value) => throw WrongKind();
    public virtual float GetSingle(object owner) => throw WrongKind();
    public virtual void SetSingle(object owner, float value) => throw WrongKind();
    public virtual bool GetBoolean(object owner) => throw WrongKind();
    public virtual void SetBoolean(object owner, bool value) => throw WrongKind();
    public virtual object? Get(object owner) => throw WrongKind();
    public virtual void Set(object owner, object? value) => throw WrongKind();

    /// <summary>How the member is announced in its class record.</summary>
    public MemberLayout Layout => Kind switch
    {
        SaveValueKind.Int32 => new(Name, MemberKind.Int32),
        SaveValueKind.Single => new(Name, MemberKind.Single),
        SaveValueKind.Boolean => new(Name, MemberKind.Boolean),
        SaveValueKind.Text => new(Name, MemberKind.String),
        SaveValueKind.Record => new(Name, MemberKind.Class, Record!.Name),
        SaveValueKind.Enumeration => new(Name, MemberKind.Class, Enumeration!.Name),
        SaveValueKind.List => new(Name, MemberKind.SystemClass, Record!.ListLayout.Class.Name),
        SaveValueKind.Int32Array => new(Name, MemberKind.Int32Array),
        SaveValueKind.SingleArray => new(Name, MemberKind.SingleArray),
        SaveValueKind.RecordArray => new(Name, MemberKind.Class, Record!.Name + "[]"),
        _ => new(Name, MemberKind.Class, Enumeration!.Name + "[]"),
    };

    private InvalidOperationException WrongKind() => new($"The save member {Name} holds a {Kind} value.");
}

internal sealed class Int32Member<T>(string name, Func<T, int> get, Action<T, int> set, SaveEnumeration? enumeration = null)
    : SaveMember(name, enumeration is null ? SaveValueKind.Int32 : SaveValueKind.Enumeration, null, enumeration)
{
    public override int GetInt(object owner) => get((T)owner);
    public override void SetInt(object owner, int value) => set((T)owner, value);
}

internal sealed class SingleMember<T>(string name, Func<T, float> get, Action<T, float> set)
    : SaveMember(name, SaveValueKind.Single, null, null)
{
    public override float GetSingle(object owner) => get((T)owner);
    public override void SetSingle(object owner, float value) => set((T)owner, value);
}

internal sealed class BooleanMember<T>(string name, Func<T, bool> get, Action<T, bool> set)
    : SaveMember(name, SaveValueKind.Boolean, null, null)
{
    public override bool GetBoolean(object owner) => get((T)owner);
    public override void SetBoolean(object owner, bool value) => set((T)owner, value);
}

/// <summary>A member that holds an object: a text, a record, a list or an array.</summary>
internal sealed class ObjectMember<T, TV>(
    string name, SaveValueKind kind, Func<T, TV?> get, Action<T, TV?> set,
    SaveRecord? record = null, SaveEnumeration? enumeration = null, Func<TV>? absent = null)
    : SaveMember(name, kind, record, enumeration)
    where TV : class
{
    public override bool Nullable => absent is null;
    public override object? Absent() => absent?.Invoke();
    public override object? Get(object owner) => get((T)owner);
    public override void Set(object owner, object? value) => set((T)owner, (TV?)value);
}

using System.Collections;

namespace Railhaven.Game;

/// <summary>
/// A record class of the save file described once: its stored name, its members in the order they are
/// written, how to make one, and the class records built from that (its own and its list's).
/// </summary>
internal abstract class SaveRecord
{
    private SaveMember[] members = Array.Empty<SaveMember>();
    private ClassLayout? layout;
    private ListLayout? list;

    protected SaveRecord(string name) => Name = name;

    public string Name { get; }
    /// <summary>The members in stored order (an array, so walking them allocates nothing).</summary>
    public SaveMember[] Members => members;

    /// <summary>The record's class record, with its member names and types.</summary>
    public ClassLayout Layout => layout ??= new ClassLayout(Name, isSystemClass: false, members.Select(m => m.Layout).ToArray());

    /// <summary>The class record of a list of these records.</summary>
    public ListLayout ListLayout => list ??= new ListLayout(Name);

    public abstract object Create();
    public abstract IList CreateList(int capacity);
    public abstract Array CreateArray(int length);

    /// <summary>The member stored as <paramref name="name"/>, or null.</summary>
    public SaveMember? Find(string name)
    {
        foreach (var member in members)
        {
            if (member.Name == name) return member;
        }
        return null;
    }

    protected void Add(SaveMember member)
    {
        Array.Resize(ref members, members.Length + 1);
        members[^1] = member;
    }
}

/// <summary>The description of record class <typeparamref name="T"/>, built member by member in stored order.</summary>
internal sealed class SaveRecord<T>(string name) : SaveRecord(name) where T : class, new()
{
    public override object Create() => new T();
    public override IList CreateList(int capacity) => new List<T>(capacity);
    public override Array CreateArray(int length) => new T[length];

    public SaveRecord<T> Int32(string name, Func<T, int> get, Action<T, int> set) => With(new Int32Member<T>(name, get, set));

    public SaveRecord<T> Single(string name, Func<T, float> get, Action<T, float> set) => With(new SingleMember<T>(name, get, set));

    public SaveRecord<T> Boolean(string name, Func<T, bool> get, Action<T, bool> set) => With(new BooleanMember<T>(name, get, set));

    public SaveRecord<T> Text(string name, Func<T, string?> get, Action<T, string?> set, Func<string>? absent = null) =>
        With(new ObjectMember<T, string>(name, SaveValueKind.Text, get, set, absent: absent));

    public SaveRecord<T> Enumeration(string name, SaveEnumeration enumeration, Func<T, int> get, Action<T, int> set) =>
        With(new Int32Member<T>(name, get, set, enumeration));

    public SaveRecord<T> Record<TV>(string name, SaveRecord<TV> record, Func<T, TV?> get, Action<T, TV?> set, Func<TV>? absent = null)
        where TV : class, new() =>
        With(new ObjectMember<T, TV>(name, SaveValueKind.Record, get, set, record, absent: absent));

    public SaveRecord<T> List<TV>(string name, SaveRecord<TV> element, Func<T, List<TV>?> get, Action<T, List<TV>?> set)
        where TV : class, new() =>
        With(new ObjectMember<T, List<TV>>(name, SaveValueKind.List, get, set, element));

    public SaveRecord<T> RecordArray<TV>(string name, SaveRecord<TV> element, Func<T, TV[]?> get, Action<T, TV[]?> set, Func<TV[]>? absent = null)
        where TV : class, new() =>
        With(new ObjectMember<T, TV[]>(name, SaveValueKind.RecordArray, get, set, element, absent: absent));

    public SaveRecord<T> EnumerationArray<TE>(string name, SaveEnumeration<TE> enumeration, Func<T, TE[]?> get, Action<T, TE[]?> set, Func<TE[]>? absent = null)
        where TE : struct, Enum =>
        With(new ObjectMember<T, TE[]>(name, SaveValueKind.EnumerationArray, get, set, enumeration: enumeration, absent: absent));

    public SaveRecord<T> Int32Array(string name, Func<T, int[]?> get, Action<T, int[]?> set) =>
        With(new ObjectMember<T, int[]>(name, SaveValueKind.Int32Array, get, set));

    public SaveRecord<T> SingleArray(string name, Func<T, float[]?> get, Action<T, float[]?> set, Func<float[]>? absent = null) =>
        With(new ObjectMember<T, float[]>(name, SaveValueKind.SingleArray, get, set, absent: absent));

    private SaveRecord<T> With(SaveMember member)
    {
        Add(member);
        return this;
    }
}

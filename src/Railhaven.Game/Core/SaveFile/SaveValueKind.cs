namespace Railhaven.Game;

/// <summary>What a member of a save record holds, as the writer, the reader and the inspector treat it.</summary>
internal enum SaveValueKind
{
    Int32,
    Single,
    Boolean,
    Text,
    /// <summary>A nested record, written by reference.</summary>
    Record,
    /// <summary>An enumeration value, written in place as a one-member record.</summary>
    Enumeration,
    /// <summary>A list of records.</summary>
    List,
    Int32Array,
    SingleArray,
    /// <summary>An array of records.</summary>
    RecordArray,
    /// <summary>An array of enumeration values.</summary>
    EnumerationArray,
}

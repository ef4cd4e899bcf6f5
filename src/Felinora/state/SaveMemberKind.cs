namespace Felinora.State;

/// <summary>The kinds of value a save record member holds, each with its own encoding in a save file.</summary>
internal enum SaveMemberKind : byte
{
    Text,
    Int32,
    Boolean,
    DateTime,
    BooleanTable,
    SkinStatusTable,
}

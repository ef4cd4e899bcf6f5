namespace Felinora.State;

/// <summary>
/// One member of a save record: its name in the file, its kind and how to read and write it on a record.
/// Built once per record class, so a save or load never looks members up by reflection.
/// </summary>
internal sealed class SaveMember<T>
    where T : class
{
    private SaveMember(string name, SaveMemberKind kind, Action<T>? whenMissing)
    {
        Name = name;
        Kind = kind;
        WhenMissing = whenMissing;
    }

    public string Name { get; }

    public SaveMemberKind Kind { get; }

    /// <summary>
    /// Gives the record the member's value for a file written before the member existed; null when every file has
    /// the member, and one without it is damaged.
    /// </summary>
    public Action<T>? WhenMissing { get; }

    /// <summary>
    /// The null! initializer only quiets the compiler: on a member of another kind this is null,
    /// and invoking it throws NullReferenceException.
    /// </summary>
    public Func<T, string?> GetText { get; private init; } = null!;

    public Action<T, string?> SetText { get; private init; } = null!;

    public Func<T, int> GetInt32 { get; private init; } = null!;

    public Action<T, int> SetInt32 { get; private init; } = null!;

    public Func<T, bool> GetBoolean { get; private init; } = null!;

    public Action<T, bool> SetBoolean { get; private init; } = null!;

    public Func<T, DateTime> GetDateTime { get; private init; } = null!;

    public Action<T, DateTime> SetDateTime { get; private init; } = null!;

    /// <summary>
    /// The table itself may be null, so callers must handle a missing array as well as its entries.
    /// </summary>
    public Func<T, bool[]?> GetBooleanTable { get; private init; } = null!;

    public Action<T, bool[]?> SetBooleanTable { get; private init; } = null!;

    public Func<T, SkinStatus?[]?> GetSkinTable { get; private init; } = null!;

    public Action<T, SkinStatus?[]?> SetSkinTable { get; private init; } = null!;

    public static SaveMember<T> Text(string name, Func<T, string?> get, Action<T, string?> set, Action<T>? whenMissing = null) =>
        new(name, SaveMemberKind.Text, whenMissing) { GetText = get, SetText = set };

    public static SaveMember<T> Int32(string name, Func<T, int> get, Action<T, int> set, Action<T>? whenMissing = null) =>
        new(name, SaveMemberKind.Int32, whenMissing) { GetInt32 = get, SetInt32 = set };

    public static SaveMember<T> Boolean(string name, Func<T, bool> get, Action<T, bool> set, Action<T>? whenMissing = null) =>
        new(name, SaveMemberKind.Boolean, whenMissing) { GetBoolean = get, SetBoolean = set };

    public static SaveMember<T> DateTime(string name, Func<T, DateTime> get, Action<T, DateTime> set, Action<T>? whenMissing = null) =>
        new(name, SaveMemberKind.DateTime, whenMissing) { GetDateTime = get, SetDateTime = set };

    public static SaveMember<T> BooleanTable(string name, Func<T, bool[]?> get, Action<T, bool[]?> set, Action<T>? whenMissing = null) =>
        new(name, SaveMemberKind.BooleanTable, whenMissing) { GetBooleanTable = get, SetBooleanTable = set };

    public static SaveMember<T> SkinTable(string name, Func<T, SkinStatus?[]?> get, Action<T, SkinStatus?[]?> set, Action<T>? whenMissing = null) =>
        new(name, SaveMemberKind.SkinStatusTable, whenMissing) { GetSkinTable = get, SetSkinTable = set };
}

/*
 * Converts one class of save record to and from its message in the .NET binary format (NRBF),
 * driven by one ordered member array. The constructor turns that array into a fixed prefix, and
 * Encode then adds the values in the same order. Decode goes the other way: it looks each member
 * up by name in the parsed root record, checks its kind and fills a new record through the
 * member's setter. WriteJson prints a decoded record in the order of the file it came from.
 * Content that does not fit the schema comes out of Decode as SaveFileCorruptException.
 */
using System.Formats.Nrbf;
using System.Text.Json;

namespace Felinora.State;

/// <summary>
/// The members of one save record class, in file order, with the fixed start of its message (header, library record,
/// root metadata) computed once, so an encode writes only values.
/// </summary>
internal class SaveSchema<T> : SaveSchema
    where T : class
{
    /// <summary>Largest table a file may declare. Real tables hold about a hundred entries; this keeps a damaged
    /// length from asking for gigabytes.</summary>
    public const int MaxTableLength = 1 << 20;

    /// <summary>
    /// Kept by reference, not copied, while the prefix is computed from it once: the array must not
    /// change after construction, or the values would no longer match the names and types already
    /// in the prefix.
    /// </summary>
    private readonly SaveMember<T>[] _members;
    private readonly Func<T> _create;
    /// <summary>
    /// Ends right after the root class's library id, the point where the first member value has to
    /// follow.
    /// </summary>
    private readonly byte[] _prefix;

    public SaveSchema(string className, Func<T> create, params SaveMember<T>[] members)
        : base(className)
    {
        _create = create;
        _members = members;
        _prefix = BuildPrefix(className, members);
    }

    public override Type RecordType => typeof(T);

    public IReadOnlyList<SaveMember<T>> Members => _members;

    /// <summary>A new record to fill, member by member.</summary>
    public T Create() => _create();

    /// <summary>Writes the whole message of <paramref name="record"/> into <paramref name="writer"/>.</summary>
    public void Encode(T record, NrbfWriter writer)
    {
        // The prefix has already given the names and types, so the values carry no names and a
        // reader matches them by position. The loop must therefore run in the order BuildPrefix
        // used.
        writer.Begin(_prefix);
        SaveMember<T>[] members = _members;
        for (int i = 0; i < members.Length; i++)
        {
            SaveMember<T> member = members[i];
            // A new kind needs a case here, in Decode, in WriteJsonMember and in the type switches
            // of BuildPrefix: none of these throws for a kind it does not know.
            switch (member.Kind)
            {
                case SaveMemberKind.Text:
                    writer.WriteText(member.GetText(record));
                    break;
                case SaveMemberKind.Int32:
                    writer.WriteInt32(member.GetInt32(record));
                    break;
                case SaveMemberKind.Boolean:
                    writer.WriteBoolean(member.GetBoolean(record));
                    break;
                case SaveMemberKind.DateTime:
                    writer.WriteDateTime(member.GetDateTime(record));
                    break;
                case SaveMemberKind.BooleanTable:
                    writer.WriteReference(member.GetBooleanTable(record));
                    break;
                case SaveMemberKind.SkinStatusTable:
                    writer.WriteReference(member.GetSkinTable(record));
                    break;
            }
        }

        writer.End();
    }

    /// <summary>
    /// Lets a caller that holds only the untyped SaveSchema decode without knowing T.
    /// </summary>
    public override object DecodeBoxed(ClassRecord root, string source) => Decode(root, source);

    /// <summary>Builds a record from a root class record already known to carry this schema's class name.</summary>
    public T Decode(ClassRecord root, string source)
    {
        // The loop follows the schema, not the file, so the file's member order does not matter
        // and members unknown to the schema are ignored. The record is returned only after the
        // last member fits; a failure on the way hands out nothing half filled.
        T record = _create();
        foreach (SaveMember<T> member in _members)
        {
            string name = member.Name;
            // Only absence counts here. A member that is present but null goes through the normal
            // path below, and an absent one without a WhenMissing action makes Member throw.
            if (member.WhenMissing is { } whenMissing && !root.HasMember(name))
            {
                // A file written before the member existed.
                whenMissing(record);
                continue;
            }

            object? value = Member(root, name, ClassName, source);
            switch (member.Kind)
            {
                case SaveMemberKind.Text:
                    // Null is a valid text. The number, boolean and date-time cases refuse it,
                    // because null matches none of their type patterns. Nothing is converted
                    // either: a long 5 in an int32 member fails with "is not an int32". The check
                    // runs before the setter is called.
                    member.SetText(record, value is null or string ? (string?)value : throw WrongKind(source, name, "a text"));
                    break;
                case SaveMemberKind.Int32:
                    member.SetInt32(record, value is int number ? number : throw WrongKind(source, name, "an int32"));
                    break;
                case SaveMemberKind.Boolean:
                    member.SetBoolean(record, value is bool flag ? flag : throw WrongKind(source, name, "a boolean"));
                    break;
                case SaveMemberKind.DateTime:
                    member.SetDateTime(record, value is DateTime moment ? moment : throw WrongKind(source, name, "a date-time"));
                    break;
                case SaveMemberKind.BooleanTable:
                    member.SetBooleanTable(record, ReadBooleanTable(value, name, source));
                    break;
                case SaveMemberKind.SkinStatusTable:
                    member.SetSkinTable(record, ReadSkinTable(value, name, source));
                    break;
            }
        }

        return record;
    }

    public override void WriteJson(Utf8JsonWriter json, object record, ClassRecord root)
    {
        // The values come from the record and only the names and their order from the root, so
        // both must belong to the same file. A member filled in by WhenMissing is left out, since
        // the file does not name it.
        var typed = (T)record;
        json.WriteStartObject();
        json.WriteString("class", ClassName);
        json.WriteStartObject("members");
        foreach (string name in root.MemberNames)
        {
            // Null for a member the file has but the schema lacks, which Decode ignored too.
            SaveMember<T>? member = Find(name);
            if (member is not null)
            {
                WriteJsonMember(json, member, typed);
            }
        }

        json.WriteEndObject();
        json.WriteEndObject();
    }

    private static void WriteJsonMember(Utf8JsonWriter json, SaveMember<T> member, T record)
    {
        json.WritePropertyName(member.Name);
        switch (member.Kind)
        {
            case SaveMemberKind.Text:
                string? text = member.GetText(record);
                if (text is null)
                {
                    json.WriteNullValue();
                }
                else
                {
                    json.WriteStringValue(text);
                }

                break;
            case SaveMemberKind.Int32:
                json.WriteNumberValue(member.GetInt32(record));
                break;
            case SaveMemberKind.Boolean:
                json.WriteBooleanValue(member.GetBoolean(record));
                break;
            case SaveMemberKind.DateTime:
                // Ticks and kind together give the exact value with no time zone conversion: one
                // second after the start of year 1 in UTC prints as {"ticks":10000000,"kind":1}.
                DateTime moment = member.GetDateTime(record);
                json.WriteStartObject();
                json.WriteNumber("ticks", moment.Ticks);
                json.WriteNumber("kind", (int)moment.Kind);
                json.WriteEndObject();
                break;
            case SaveMemberKind.BooleanTable:
                bool[]? flags = member.GetBooleanTable(record);
                // A null table prints as null and an empty one as [], so the two stay
                // distinguishable.
                if (flags is null)
                {
                    json.WriteNullValue();
                    break;
                }

                json.WriteStartArray();
                foreach (bool flag in flags)
                {
                    json.WriteBooleanValue(flag);
                }

                json.WriteEndArray();
                break;
            case SaveMemberKind.SkinStatusTable:
                SkinStatus?[]? skins = member.GetSkinTable(record);
                if (skins is null)
                {
                    json.WriteNullValue();
                    break;
                }

                json.WriteStartArray();
                foreach (SkinStatus? status in skins)
                {
                    // A null entry still takes its place in the array, so positions in the JSON
                    // equal the table's indexes.
                    if (status is null)
                    {
                        json.WriteNullValue();
                        continue;
                    }

                    json.WriteStartObject();
                    json.WriteBoolean("IsActive", status.IsActive);
                    json.WriteBoolean("IsBought", status.IsBought);
                    json.WriteEndObject();
                }

                json.WriteEndArray();
                break;
        }
    }

    private SaveMember<T>? Find(string name)
    {
        // The comparison is ordinal and case-sensitive, as == on strings is.
        foreach (SaveMember<T> member in _members)
        {
            if (member.Name == name)
            {
                return member;
            }
        }

        return null;
    }

    private static bool[]? ReadBooleanTable(object? value, string name, string source)
    {
        if (value is null)
        {
            return null;
        }

        if (value is not SZArrayRecord<bool> flags)
        {
            // The message tells two cases apart: an int32 value "is not a table", while an array
            // of int32 "is not a table of boolean".
            throw WrongKind(source, name, value is ArrayRecord ? "a table of boolean" : "a table");
        }

        // The decoder hands out one array per table record, so two members that referred to one table in the file
        // share one table again.
        CheckLength(source, name, flags.Length);
        return flags.GetArray();
    }

    private static SkinStatus?[]? ReadSkinTable(object? value, string name, string source)
    {
        if (value is null)
        {
            return null;
        }

        // An array of any class can arrive as this record type, so the element class is checked by
        // name as well. FullName leaves out the assembly, so the library name is not compared.
        if (value is not SZArrayRecord<SerializationRecord> entries
            || entries.TypeName.FullName != SaveSchemas.SkinStatusArrayClassName)
        {
            throw WrongKind(source, name, value is ArrayRecord ? "a table of SkinStatus" : "a table");
        }

        // The length is checked before the decoder materialises the entries: runs of nulls cost a few bytes each.
        CheckLength(source, name, entries.Length);
        SerializationRecord?[] records = entries.GetArray();
        // Slots start as null and null entries are skipped, so indexes are kept: null, status,
        // null gives a table of length 3 with only slot 1 filled.
        var table = new SkinStatus?[records.Length];
        for (int i = 0; i < records.Length; i++)
        {
            SerializationRecord? entry = records[i];
            if (entry is null)
            {
                continue;
            }

            // The array's declared type does not vouch for its entries, so each one is checked.
            // The index in the message counts from 0.
            if (entry is not ClassRecord status || status.TypeName.FullName != SaveSchemas.SkinStatusClassNameText)
            {
                throw Corrupt(source, $"entry {i} of \"{name}\" is not a SkinStatus");
            }

            // Each entry gets its own object, even where two entries of the file refer to one
            // record.
            table[i] = new SkinStatus
            {
                IsActive = ReadFlag(status, nameof(SkinStatus.IsActive), source),
                IsBought = ReadFlag(status, nameof(SkinStatus.IsBought), source),
            };
        }

        return table;
    }

    /// <summary>The value of a member: a primitive, a text, a record, or null.</summary>
    private static object? Member(ClassRecord record, string name, string className, string source)
    {
        // Separates a missing member, which throws, from one stored as null, which is returned.
        // The lookup failure is translated because SaveFiles moves a file aside only for the
        // exceptions it catches, and KeyNotFoundException is not among them.
        try
        {
            return record.GetRawValue(name);
        }
        catch (KeyNotFoundException)
        {
            throw Corrupt(source, $"member \"{name}\" of {className} is missing");
        }
    }

    /// <summary>
    /// Has no fallback value: a missing, null or non-boolean flag fails the whole load.
    /// </summary>
    private static bool ReadFlag(ClassRecord status, string name, string source) =>
        Member(status, name, SaveSchemas.SkinStatusClassNameText, source) is bool flag
            ? flag
            : throw WrongKind(source, name, "a boolean");

    private static void CheckLength(string source, string name, int length)
    {
        // The limit itself is allowed: 1,048,576 entries pass and 1,048,577 fail.
        if (length > MaxTableLength)
        {
            throw Corrupt(source, $"table \"{name}\" declares {length} entries, more than {MaxTableLength}");
        }
    }

    /// <summary>
    /// Returned rather than thrown, so that callers can write "throw" inside an expression.
    /// </summary>
    private static SaveFileCorruptException WrongKind(string source, string name, string expected) =>
        Corrupt(source, $"member \"{name}\" is not {expected}");

    /// <summary>
    /// The kept path is null because nothing has been moved yet; when SaveFiles moves the file
    /// aside, it builds a new exception from this cause and adds the path.
    /// </summary>
    private static SaveFileCorruptException Corrupt(string source, string cause) => new(source, cause, null, null);

    /// <summary>
    /// Writes the part of the message that depends only on the class, in the order the format
    /// demands: header, library, then the root's names, types and library id.
    /// </summary>
    private static byte[] BuildPrefix(string className, SaveMember<T>[] members)
    {
        var writer = new NrbfWriter();
        writer.Begin(default);

        writer.WriteByte(NrbfWriter.SerializedStreamHeader);
        writer.WriteInt32(NrbfWriter.RootId);
        writer.WriteInt32(-1);
        writer.WriteInt32(1);
        writer.WriteInt32(0);

        // Precedes the class record, which refers to this library by id at its end and in the type
        // of each skin table.
        writer.WriteByte(NrbfWriter.BinaryLibrary);
        writer.WriteInt32(NrbfWriter.LibraryId);
        writer.WriteLengthPrefixedString(SaveCodec.LibraryName);

        writer.WriteByte(NrbfWriter.ClassWithMembersAndTypes);
        writer.WriteInt32(NrbfWriter.RootId);
        writer.WriteLengthPrefixedString(className);
        writer.WriteInt32(members.Length);
        foreach (SaveMember<T> member in members)
        {
            writer.WriteLengthPrefixedString(member.Name);
        }

        foreach (SaveMember<T> member in members)
        {
            // The default covers Int32, Boolean and DateTime; which primitive it is follows in the
            // next pass.
            writer.WriteByte(member.Kind switch
            {
                SaveMemberKind.Text => NrbfWriter.BinaryTypeString,
                SaveMemberKind.BooleanTable => NrbfWriter.BinaryTypePrimitiveArray,
                SaveMemberKind.SkinStatusTable => NrbfWriter.BinaryTypeClass,
                _ => NrbfWriter.BinaryTypePrimitive,
            });
        }

        // Only types that need more detail add to this pass. For Text, Int32, BooleanTable the
        // type bytes are string, primitive, primitive array, and then only two entries follow
        // here: int32 and boolean.
        foreach (SaveMember<T> member in members)
        {
            switch (member.Kind)
            {
                case SaveMemberKind.Int32:
                    writer.WriteByte(NrbfWriter.PrimitiveInt32);
                    break;
                case SaveMemberKind.Boolean:
                case SaveMemberKind.BooleanTable:
                    writer.WriteByte(NrbfWriter.PrimitiveBoolean);
                    break;
                case SaveMemberKind.DateTime:
                    writer.WriteByte(NrbfWriter.PrimitiveDateTime);
                    break;
                case SaveMemberKind.SkinStatusTable:
                    writer.WriteLengthPrefixedString(SaveSchemas.SkinStatusArrayClassName);
                    writer.WriteInt32(NrbfWriter.LibraryId);
                    break;
            }
        }

        writer.WriteInt32(NrbfWriter.LibraryId);
        // Copied out so the prefix does not depend on the temporary writer. End is not called,
        // because the message is still without its values.
        return writer.WrittenSpan.ToArray();
    }
}

using System.Buffers.Binary;
using System.Runtime.InteropServices;
using System.Text;

namespace Felinora.State;

/// <summary>
/// Writes the records of one MS-NRBF message into a growable buffer that is kept and reused between saves.
/// The fixed part of each message (header, library, root metadata) comes precomputed from the record's schema;
/// this class writes the values, the string records, and the tables and skin entries queued after the root.
/// </summary>
internal sealed class NrbfWriter
{
    // Record type numbers of the format.
    public const byte SerializedStreamHeader = 0;
    public const byte ClassWithId = 1;
    public const byte ClassWithMembersAndTypes = 5;
    public const byte BinaryObjectString = 6;
    public const byte BinaryArray = 7;
    public const byte MemberReference = 9;
    public const byte ObjectNull = 10;
    public const byte MessageEnd = 11;
    public const byte BinaryLibrary = 12;
    public const byte ObjectNullMultiple256 = 13;
    public const byte ObjectNullMultiple = 14;
    public const byte ArraySinglePrimitive = 15;

    // Member type numbers.
    public const byte BinaryTypePrimitive = 0;
    public const byte BinaryTypeString = 1;
    public const byte BinaryTypeClass = 4;
    public const byte BinaryTypePrimitiveArray = 7;

    // Primitive type numbers.
    public const byte PrimitiveBoolean = 1;
    public const byte PrimitiveInt32 = 8;
    public const byte PrimitiveDateTime = 13;

    /// <summary>Object id of the root class record; the header names it.</summary>
    public const int RootId = 1;

    /// <summary>Object id of the one library record.</summary>
    public const int LibraryId = 2;

    private const int FirstFreeId = 3;

    [ThreadStatic]
    private static NrbfWriter? _shared;

    private readonly Dictionary<object, int> _ids = new(ReferenceEqualityComparer.Instance);
    private byte[] _buffer = new byte[1024];
    private object[] _queue = new object[16];
    private int[] _queueIds = new int[16];
    private int _queueCount;
    private int _nextId;
    private int _skinMetadataId;

    /// <summary>The writer of the calling thread, reused by every save on it.</summary>
    public static NrbfWriter Shared => _shared ??= new NrbfWriter();

    public int Length { get; private set; }

    public ReadOnlySpan<byte> WrittenSpan => _buffer.AsSpan(0, Length);

    /// <summary>Starts a new message with the schema's fixed prefix.</summary>
    public void Begin(ReadOnlySpan<byte> prefix)
    {
        Length = 0;
        _ids.Clear();
        Array.Clear(_queue, 0, _queueCount);
        _queueCount = 0;
        _nextId = FirstFreeId;
        _skinMetadataId = 0;
        WriteBytes(prefix);
    }

    public void WriteByte(byte value)
    {
        Ensure(1);
        _buffer[Length++] = value;
    }

    public void WriteBoolean(bool value) => WriteByte(value ? (byte)1 : (byte)0);

    public void WriteInt32(int value)
    {
        Ensure(4);
        BinaryPrimitives.WriteInt32LittleEndian(_buffer.AsSpan(Length), value);
        Length += 4;
    }

    /// <summary>A date-time as its tick count in the low 62 bits and its kind in the top two.</summary>
    public void WriteDateTime(DateTime value)
    {
        Ensure(8);
        ulong data = (ulong)value.Ticks | ((ulong)value.Kind << 62);
        BinaryPrimitives.WriteUInt64LittleEndian(_buffer.AsSpan(Length), data);
        Length += 8;
    }

    public void WriteBytes(ReadOnlySpan<byte> bytes)
    {
        Ensure(bytes.Length);
        bytes.CopyTo(_buffer.AsSpan(Length));
        Length += bytes.Length;
    }

    /// <summary>A text member: a null record, a reference to the string record of the same text object, or a new string record.</summary>
    public void WriteText(string? text)
    {
        if (text is null)
        {
            WriteByte(ObjectNull);
            return;
        }

        if (_ids.TryGetValue(text, out int id))
        {
            WriteByte(MemberReference);
            WriteInt32(id);
            return;
        }

        id = _nextId++;
        _ids.Add(text, id);
        WriteByte(BinaryObjectString);
        WriteInt32(id);
        WriteLengthPrefixedString(text);
    }

    /// <summary>A table or skin entry member: a null record or a reference; a new object is queued to follow the root.</summary>
    public void WriteReference(object? value)
    {
        if (value is null)
        {
            WriteByte(ObjectNull);
            return;
        }

        if (!_ids.TryGetValue(value, out int id))
        {
            id = _nextId++;
            _ids.Add(value, id);
            Enqueue(value, id);
        }

        WriteByte(MemberReference);
        WriteInt32(id);
    }

    /// <summary>Writes every queued object, in the order of first reference, then the message end.</summary>
    public void End()
    {
        for (int i = 0; i < _queueCount; i++)
        {
            switch (_queue[i])
            {
                case bool[] table:
                    WriteBooleanTable(_queueIds[i], table);
                    break;
                case SkinStatus?[] table:
                    WriteSkinTable(_queueIds[i], table);
                    break;
                case SkinStatus status:
                    WriteSkinStatus(_queueIds[i], status);
                    break;
                default:
                    throw new InvalidOperationException("A save record member refers to an object that has no encoding.");
            }
        }

        WriteByte(MessageEnd);

        // Let go of the record's objects; the buffer keeps the message.
        _ids.Clear();
        Array.Clear(_queue, 0, _queueCount);
        _queueCount = 0;
    }

    /// <summary>A length-prefixed UTF-8 string: the byte count in 7-bit groups, then the bytes.</summary>
    public void WriteLengthPrefixedString(string text)
    {
        int count = Encoding.UTF8.GetByteCount(text);
        Write7BitLength(count);
        Ensure(count);
        Length += Encoding.UTF8.GetBytes(text, _buffer.AsSpan(Length));
    }

    private void Write7BitLength(int value)
    {
        uint rest = (uint)value;
        while (rest >= 0x80)
        {
            WriteByte((byte)(rest | 0x80));
            rest >>= 7;
        }

        WriteByte((byte)rest);
    }

    private void WriteBooleanTable(int id, bool[] table)
    {
        WriteByte(ArraySinglePrimitive);
        WriteInt32(id);
        WriteInt32(table.Length);
        WriteByte(PrimitiveBoolean);

        // A bool is stored as one byte holding 0 or 1, which is exactly the file's form.
        WriteBytes(MemoryMarshal.AsBytes(table.AsSpan()));
    }

    private void WriteSkinTable(int id, SkinStatus?[] table)
    {
        WriteByte(BinaryArray);
        WriteInt32(id);
        WriteByte(0); // single
        WriteInt32(1); // rank
        WriteInt32(table.Length);
        WriteByte(BinaryTypeClass);
        WriteBytes(SaveSchemas.SkinStatusClassName);
        WriteInt32(LibraryId);

        int nulls = 0;
        for (int i = 0; i < table.Length; i++)
        {
            SkinStatus? entry = table[i];
            if (entry is null)
            {
                nulls++;
                continue;
            }

            WriteNulls(nulls);
            nulls = 0;
            WriteReference(entry);
        }

        WriteNulls(nulls);
    }

    private void WriteNulls(int count)
    {
        if (count == 0)
        {
            return;
        }

        if (count == 1)
        {
            WriteByte(ObjectNull);
        }
        else if (count < 256)
        {
            WriteByte(ObjectNullMultiple256);
            WriteByte((byte)count);
        }
        else
        {
            WriteByte(ObjectNullMultiple);
            WriteInt32(count);
        }
    }

    private void WriteSkinStatus(int id, SkinStatus status)
    {
        if (_skinMetadataId == 0)
        {
            // The first entry carries the class metadata; later ones point back to it.
            _skinMetadataId = id;
            WriteByte(ClassWithMembersAndTypes);
            WriteInt32(id);
            WriteBytes(SaveSchemas.SkinStatusMetadata);
        }
        else
        {
            WriteByte(ClassWithId);
            WriteInt32(id);
            WriteInt32(_skinMetadataId);
        }

        WriteBoolean(status.IsActive);
        WriteBoolean(status.IsBought);
    }

    private void Enqueue(object value, int id)
    {
        if (_queueCount == _queue.Length)
        {
            Array.Resize(ref _queue, _queue.Length * 2);
            Array.Resize(ref _queueIds, _queueIds.Length * 2);
        }

        _queue[_queueCount] = value;
        _queueIds[_queueCount] = id;
        _queueCount++;
    }

    private void Ensure(int count)
    {
        if (Length + count > _buffer.Length)
        {
            Array.Resize(ref _buffer, Math.Max(_buffer.Length * 2, Length + count));
        }
    }
}

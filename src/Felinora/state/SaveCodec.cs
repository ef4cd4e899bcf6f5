using System.Buffers;
using System.Formats.Nrbf;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Felinora.State;

/// <summary>
/// The save file encoding: one MS-NRBF message per file, written by our own writer and read through
/// <see cref="NrbfDecoder"/>. No type is ever created from a name found in a file: the root's class name only picks
/// one of the seven known record classes.
/// </summary>
public static class SaveCodec
{
    /// <summary>The library name written into every save file, of every kind.</summary>
    public const string LibraryName = "Felinora, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null";

    /// <summary>Largest save file the reader accepts. Real files hold a few hundred to a few thousand bytes.</summary>
    public const int MaxFileLength = 1024 * 1024;

    private static readonly PayloadOptions Options = new() { UndoTruncatedTypeNames = false };

    /// <summary>Encodes <paramref name="record"/> as a whole save file.</summary>
    /// <typeparam name="T">One of the seven save record classes.</typeparam>
    /// <returns>The bytes of the file.</returns>
    public static byte[] Encode<T>(T record)
        where T : class => EncodeShared(record).ToArray();

    /// <summary>Encodes <paramref name="record"/> as a whole save file into <paramref name="output"/>.</summary>
    /// <typeparam name="T">One of the seven save record classes.</typeparam>
    public static void Encode<T>(T record, IBufferWriter<byte> output)
        where T : class => output.Write(EncodeShared(record));

    /// <summary>Decodes a save file held in <paramref name="data"/>.</summary>
    /// <typeparam name="T">The record class the file must hold.</typeparam>
    /// <param name="data">The file's bytes; bytes after the message end are ignored.</param>
    /// <param name="source">The file's path or another name for it, used in failure messages.</param>
    /// <exception cref="SaveFileCorruptException">The bytes are not a message whose root is a <typeparamref name="T"/>.</exception>
    public static T Decode<T>(byte[] data, string source)
        where T : class => Decode<T>(data, data.Length, source);

    /// <summary>Decodes a save file read from <paramref name="stream"/>, which is read to its end or to the length limit.</summary>
    /// <typeparam name="T">The record class the file must hold.</typeparam>
    /// <param name="stream">The file's content.</param>
    /// <param name="source">The file's path or another name for it, used in failure messages.</param>
    /// <exception cref="SaveFileCorruptException">The content is not a message whose root is a <typeparamref name="T"/>.</exception>
    public static T Decode<T>(Stream stream, string source)
        where T : class
    {
        byte[] data = ReadBounded(stream, source, out int length);
        try
        {
            return Decode<T>(data, length, source);
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(data);
        }
    }

    /// <summary>Encodes into the calling thread's reusable writer; the span is valid until its next encode.</summary>
    internal static ReadOnlySpan<byte> EncodeShared<T>(T record)
        where T : class => EncodeShared(SaveSchemas.Get<T>(), record);

    /// <summary>Encodes a record of <paramref name="schema"/> into the calling thread's reusable writer.</summary>
    internal static ReadOnlySpan<byte> EncodeShared<T>(SaveSchema<T> schema, T record)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(record);
        NrbfWriter writer = NrbfWriter.Shared;
        schema.Encode(record, writer);
        return writer.WrittenSpan;
    }

    internal static T Decode<T>(byte[] data, int length, string source)
        where T : class => Decode(SaveSchemas.Get<T>(), data, length, source);

    /// <summary>Decodes a file whose root must be a record of <paramref name="schema"/>.</summary>
    internal static T Decode<T>(SaveSchema<T> schema, byte[] data, int length, string source)
        where T : class
    {
        try
        {
            ClassRecord root = DecodeRoot(data, length, source);
            string className = root.TypeName.FullName;
            if (className != schema.ClassName)
            {
                throw Corrupt(source, $"its root is a \"{Printable(className)}\" record, not {schema.ClassName}");
            }

            return schema.Decode(root, source);
        }
        catch (Exception e) when (e is not SaveFileCorruptException)
        {
            throw Corrupt(source, e);
        }
    }

    /// <summary>Decodes any of the seven record classes, chosen by the root's class name, as one JSON object.</summary>
    internal static string ToJson(byte[] data, int length, string source)
    {
        SaveSchema schema;
        ClassRecord root;
        object record;
        try
        {
            root = DecodeRoot(data, length, source);
            string className = root.TypeName.FullName;
            schema = SaveSchemas.Find(className)
                ?? throw Corrupt(source, $"its root is a \"{Printable(className)}\" record, which is not a save record");
            record = schema.DecodeBoxed(root, source);
        }
        catch (Exception e) when (e is not SaveFileCorruptException)
        {
            throw Corrupt(source, e);
        }

        var output = new ArrayBufferWriter<byte>(256);
        using (var json = new Utf8JsonWriter(output, new JsonWriterOptions { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            schema.WriteJson(json, record, root);
        }

        return Encoding.UTF8.GetString(output.WrittenSpan);
    }

    /// <summary>Reads a whole stream into a pooled buffer, refusing content longer than <see cref="MaxFileLength"/>.</summary>
    internal static byte[] ReadBounded(Stream stream, string source, out int length)
    {
        int capacity = 4096;
        if (stream.CanSeek)
        {
            long remaining = stream.Length - stream.Position;
            if (remaining > MaxFileLength)
            {
                throw TooLong(source);
            }

            capacity = (int)Math.Max(remaining, 1);
        }

        byte[] buffer = ArrayPool<byte>.Shared.Rent(capacity);
        length = 0;
        try
        {
            while (true)
            {
                if (length == buffer.Length)
                {
                    if (length > MaxFileLength)
                    {
                        throw TooLong(source);
                    }

                    byte[] larger = ArrayPool<byte>.Shared.Rent(Math.Min(buffer.Length * 2, MaxFileLength + 1));
                    buffer.AsSpan(0, length).CopyTo(larger);
                    ArrayPool<byte>.Shared.Return(buffer);
                    buffer = larger;
                }

                int read = stream.Read(buffer, length, buffer.Length - length);
                if (read == 0)
                {
                    break;
                }

                length += read;
            }

            if (length > MaxFileLength)
            {
                throw TooLong(source);
            }

            return buffer;
        }
        catch
        {
            ArrayPool<byte>.Shared.Return(buffer);
            throw;
        }
    }

    private static ClassRecord DecodeRoot(byte[] data, int length, string source)
    {
        if (length == 0)
        {
            throw Corrupt(source, "the file is empty");
        }

        if (length > MaxFileLength)
        {
            throw TooLong(source);
        }

        using var stream = new MemoryStream(data, 0, length, writable: false);
        SerializationRecord root = NrbfDecoder.Decode(stream, Options, leaveOpen: true);
        return root as ClassRecord ?? throw Corrupt(source, $"its root is a {root.RecordType} record, not a class record");
    }

    private static SaveFileCorruptException TooLong(string source) =>
        Corrupt(source, $"the file is longer than {MaxFileLength} bytes");

    private static SaveFileCorruptException Corrupt(string source, string cause) => new(source, cause, null, null);

    private static SaveFileCorruptException Corrupt(string source, Exception failure)
    {
        string cause = failure is EndOfStreamException
            ? "it is cut off before the end of its message"
            : $"it is not a well-formed save message ({failure.GetType().Name}: {Printable(failure.Message)})";
        return new SaveFileCorruptException(source, cause, null, failure);
    }

    /// <summary>A text from a file made safe for a one-line message: control characters replaced, length capped.</summary>
    private static string Printable(string text)
    {
        const int Limit = 120;
        var builder = new StringBuilder(Math.Min(text.Length, Limit + 1));
        foreach (char c in text)
        {
            if (builder.Length == Limit)
            {
                builder.Append('…');
                break;
            }

            builder.Append(char.IsControl(c) ? '?' : c);
        }

        return builder.ToString();
    }
}

using System.Formats.Nrbf;
using System.Text.Json;

namespace Felinora.State;

/// <summary>A save record class as its file sees it: the class name and what is needed to decode and show it.</summary>
internal abstract class SaveSchema
{
    protected SaveSchema(string className)
    {
        ClassName = className;
    }

    /// <summary>The class name written in the root record.</summary>
    public string ClassName { get; }

    /// <summary>The record class this schema describes.</summary>
    public abstract Type RecordType { get; }

    /// <summary>Builds a record from a root class record already known to carry <see cref="ClassName"/>.</summary>
    public abstract object DecodeBoxed(ClassRecord root, string source);

    /// <summary>Writes the record as one JSON object, members in the order the file holds them.</summary>
    public abstract void WriteJson(Utf8JsonWriter json, object record, ClassRecord root);
}

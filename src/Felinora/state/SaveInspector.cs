namespace Felinora.State;

/// <summary>
/// Shows what a save file holds, for players and support: the record as one JSON object,
/// <c>{"class":"PlayerData","members":{"playerName":"Lina","crunchies":100,...}}</c>, members in file order.
/// </summary>
public static class SaveInspector
{
    /// <summary>Prints the record of the file at <paramref name="filePath"/> as one line of JSON.</summary>
    /// <param name="filePath">Any of the seven kinds of save file; the kind is read from the file.</param>
    /// <param name="output">Receives the JSON line, or the one line naming the failure.</param>
    /// <returns>0 when the file decoded, 1 when it is missing, unreadable or does not decode.</returns>
    public static int Show(string filePath, TextWriter output) => Show(filePath, output, output);

    /// <summary>Prints the record of the file at <paramref name="filePath"/> as one line of JSON.</summary>
    /// <param name="filePath">Any of the seven kinds of save file; the kind is read from the file.</param>
    /// <param name="output">Receives the JSON line.</param>
    /// <param name="error">Receives the one line naming the failure.</param>
    /// <returns>0 when the file decoded, 1 when it is missing, unreadable or does not decode.</returns>
    public static int Show(string filePath, TextWriter output, TextWriter error)
    {
        string json;
        try
        {
            byte[]? data = SaveFiles.ReadFile(filePath, out int length);
            if (data is null)
            {
                error.WriteLine($"Save file \"{filePath}\" does not exist");
                return 1;
            }

            try
            {
                json = SaveCodec.ToJson(data, length, filePath);
            }
            finally
            {
                System.Buffers.ArrayPool<byte>.Shared.Return(data);
            }
        }
        catch (SaveFileCorruptException e)
        {
            error.WriteLine(OneLine(e.Message));
            return 1;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine(OneLine($"Save file \"{filePath}\" cannot be read: {e.Message}"));
            return 1;
        }

        output.WriteLine(json);
        return 0;
    }

    private static string OneLine(string text) => text.ReplaceLineEndings(" ");
}

namespace Felinora.Room;

/// <summary>Tells which room slot an item object belongs to; a furniture menu button puts it there.</summary>
public sealed class TipoArredamento : Behaviour
{
    /// <summary>The slot's kind (scene data).</summary>
    public objectTypeEnum SelezionaOggetto;
}

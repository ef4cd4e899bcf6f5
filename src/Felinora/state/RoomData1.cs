namespace Felinora.State;

/// <summary>
/// One room's save record: the item chosen for each furniture slot, then the bought flags of each slot's items.
/// Every slot owns its first item from the start.
/// </summary>
public class RoomData1
{
    /// <summary>Number of entries of a freshly built bought table.</summary>
    public const int TableLength = 100;

    public string? comodino = "";
    public string? quadro = "";
    public string? tenda = "";
    public string? lampada = "";
    public string? finestra = "";
    public string? cartaDaParati = "";
    public string? portaIngresso = "";
    public string? tappeto = "";
    public string? cibo = "";
    public string? acqua = "";
    public string? lettiera = "";
    public string? gioco = "";
    public string? cuscino = "";
    public string? gatto = "";

    public bool[]? IsBoughtComodino = FirstItemOwned();
    public bool[]? IsBoughtQuadro = FirstItemOwned();
    public bool[]? IsBoughtTenda = FirstItemOwned();
    public bool[]? IsBoughtLampada = FirstItemOwned();
    public bool[]? IsBoughtFinestra = FirstItemOwned();
    public bool[]? IsBoughtCartaDaParati = FirstItemOwned();
    public bool[]? IsBoughtPortaIngresso = FirstItemOwned();
    public bool[]? IsBoughtTappeto = FirstItemOwned();
    public bool[]? IsBoughtCuscino = FirstItemOwned();
    public bool[]? IsBoughtCibo = FirstItemOwned();
    public bool[]? IsBoughtAcqua = FirstItemOwned();
    public bool[]? IsBoughtLettiera = FirstItemOwned();
    public bool[]? IsBoughtGioco = FirstItemOwned();

    private static bool[] FirstItemOwned()
    {
        var table = new bool[TableLength];
        table[0] = true;
        return table;
    }
}

namespace Felinora.Scenes;

/// <summary>One of a cat's four needs: how it runs down and how its refills are sold.</summary>
/// <param name="Name">The stem of the need's object names ("Food" gives Food_Row, Gauge_Food, Timer_Food …).</param>
/// <param name="Icon">The need's icon.</param>
/// <param name="Period">Seconds of one period of the need's countdown (<c>counterInt</c>).</param>
/// <param name="Points">Points each period takes off the cat's stock.</param>
/// <param name="Maximum">The gauge's maximum, and the stock above which the need no longer runs down (<c>maxAmount</c>).</param>
/// <param name="Pack">Refills in one pack of the refill shop.</param>
/// <param name="Price">Stars one pack costs.</param>
public sealed record NeedContent(string Name, string Icon, int Period, int Points, int Maximum, int Pack, int Price);

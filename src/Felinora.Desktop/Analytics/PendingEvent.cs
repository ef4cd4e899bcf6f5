namespace Felinora.Desktop.Analytics;

/// <summary>One analytics event on its way to the database: its UTC time, session, name and values as JSON.</summary>
public sealed record PendingEvent(string Utc, string Session, string Name, string Data);

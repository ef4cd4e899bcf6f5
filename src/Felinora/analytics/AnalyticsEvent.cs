namespace Felinora.Analytics;

/// <summary>
/// One kind of event the game records: its name, its "event_id" (0 for the rating window's events, which carry
/// none), the key of the value it carries, its kind in a word or two, and what it records in the player's words (the consent panel and the
/// privacy policy are made from these, so they always name every event).
/// </summary>
public sealed record AnalyticsEvent(string Name, int Id, string Key, string Kind, string Records);

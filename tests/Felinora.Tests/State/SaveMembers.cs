/*
 * Fills and compares records by walking the member list of a SaveSchema, so neither method names a
 * field of the record. Filled writes a value chosen by member kind and index into the record it is
 * given and returns that same object; AssertSame reads two records through the same list and fails
 * at the first member that differs. Both treat any kind they don't name as a skin table.
 */
using Felinora.Scenes;
using Felinora.State;

namespace Felinora.Tests.State;

/// <summary>A record's members walked from its table: filled with values of their own, compared one by one.</summary>
internal static class SaveMembers
{
    /// <summary>Sets every member of a record to a value of its own, unlike any default, its tables as long as the record's own.</summary>
    public static T Filled<T>(SaveSchema<T> schema, T record)
        where T : class
    {
        for (int i = 0; i < schema.Members.Count; i++)
        {
            SaveMember<T> m = schema.Members[i];
            switch (m.Kind)
            {
                case SaveMemberKind.Text:
                    m.SetText(record, $"{m.Name}-{i}");
                    break;
                case SaveMemberKind.Int32:
                    // The index keeps numbers apart: member 0 gets 1000, member 2 gets 1014.
                    m.SetInt32(record, 1000 + (i * 7));
                    break;
                case SaveMemberKind.Boolean:
                    m.SetBoolean(record, true);
                    break;
                case SaveMemberKind.DateTime:
                    // Day and second both move with the index, so member 3 gets 4 January 2025 at
                    // 08:00:03.
                    m.SetDateTime(record, new DateTime(2025, 1, 1, 8, 0, 0).AddDays(i).AddSeconds(i));
                    break;
                case SaveMemberKind.BooleanTable:
                    int length = m.GetBooleanTable(record) is { Length: > 0 } own ? own.Length : 3;
                    // The index shifts where false falls: three entries give true, false, true at
                    // member 0 and false, true, true at member 1, so two neighbouring tables that
                    // were swapped would show.
                    m.SetBooleanTable(record, Enumerable.Range(0, length).Select(j => (j + i) % 3 != 1).ToArray());
                    break;
                default:
                    // The wardrobe keeps an entry per skin it has (the first always bought) and writes the rest empty.
                    int skins = m.GetSkinTable(record) is { Length: > 0 } table ? table.Length : 3;
                    m.SetSkinTable(record, Enumerable.Range(0, skins).Select(j => j < GameContent.HomeFigures.Length ? new SkinStatus { IsActive = j == 1, IsBought = j != 2 } : new SkinStatus()).ToArray());
                    break;
            }
        }

        return record;
    }

    /// <summary>
    /// The expected record must have its tables set; a null table in the actual one counts as
    /// empty.
    /// </summary>
    public static void AssertSame<T>(SaveSchema<T> schema, T expected, T actual, string through)
        where T : class
    {
        foreach (SaveMember<T> m in schema.Members)
        {
            string what = $"{typeof(T).Name}.{m.Name} through {through}";
            switch (m.Kind)
            {
                case SaveMemberKind.Text:
                    Assert.True(m.GetText(expected) == m.GetText(actual), $"{what}: {m.GetText(actual)}");
                    break;
                case SaveMemberKind.Int32:
                    Assert.True(m.GetInt32(expected) == m.GetInt32(actual), $"{what}: {m.GetInt32(actual)}");
                    break;
                case SaveMemberKind.Boolean:
                    Assert.True(m.GetBoolean(expected) == m.GetBoolean(actual), $"{what}: {m.GetBoolean(actual)}");
                    break;
                case SaveMemberKind.DateTime:
                    // DateTime equality compares ticks and ignores Kind, so a changed Kind passes
                    // here.
                    Assert.True(m.GetDateTime(expected) == m.GetDateTime(actual), $"{what}: {m.GetDateTime(actual):O}");
                    break;
                case SaveMemberKind.BooleanTable:
                    Assert.True(m.GetBooleanTable(expected)!.SequenceEqual(m.GetBooleanTable(actual) ?? []), what);
                    break;
                default:
                    // Entries are compared by their two flags, not by reference. A null entry
                    // yields two nulls and so differs from an entry whose flags are both false.
                    Assert.True(
                        m.GetSkinTable(expected)!.Select(s => (s?.IsActive, s?.IsBought)).SequenceEqual((m.GetSkinTable(actual) ?? []).Select(s => (s?.IsActive, s?.IsBought))),
                        what);
                    break;
            }
        }
    }
}

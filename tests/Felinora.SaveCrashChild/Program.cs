using Felinora.SaveCrashChild;
using Felinora.State;

// Saves one of two player records over and over, alternating, until it is killed.
// The crash test kills it at random moments and checks that the file holds one of the two records whole.
// With "import", it imports one of two game archives into a data folder over and over instead.
if (args is ["import", string data, string first, string second])
{
    IReadOnlyList<(string Name, byte[] Data)>[] games = [GameArchive.Read(first), GameArchive.Read(second)];
    GameArchive.Apply(data, games[0]);
    Console.WriteLine("importing");
    Console.Out.Flush();
    for (long i = 1; ; i++)
    {
        GameArchive.Apply(data, games[i & 1]);
    }
}

if (args.Length != 2)
{
    Console.Error.WriteLine("usage: Felinora.SaveCrashChild DATA_FOLDER FILE_NAME");
    return 2;
}

string folder = args[0];
string fileName = args[1];
PlayerData[] records = [CrashRecords.Short(), CrashRecords.Long()];

SaveFiles.Save(folder, fileName, records[0]);
Console.WriteLine("saving");
Console.Out.Flush();

for (long i = 1; ; i++)
{
    SaveFiles.Save(folder, fileName, records[i & 1]);
}

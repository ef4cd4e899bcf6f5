// Writes a fixed greeting to the console and then exits.
Console.WriteLine("Hello, World!");

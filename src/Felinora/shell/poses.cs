namespace Felinora.Shell;

#pragma warning disable CS8981 // The name is the one the scenes and their data know this component by.

/// <summary>Marks an object that holds a figure's poses; it has no behaviour of its own.</summary>
public sealed class poses : Behaviour
{
}

namespace Felinora.State;

/// <summary>A field of <paramref name="owner"/>, by reference: one delegate both reads it and assigns it.</summary>
internal delegate ref TValue FieldRef<in TOwner, TValue>(TOwner owner);

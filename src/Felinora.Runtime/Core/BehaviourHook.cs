namespace Felinora.Runtime;

/// <summary>Frame hooks a behaviour type may override.</summary>
[Flags]
internal enum BehaviourHook
{
    None = 0,
    Update = 1,
    FixedUpdate = 2,
    LateUpdate = 4,
}

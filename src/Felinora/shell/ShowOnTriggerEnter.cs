namespace Felinora.Shell;

/// <summary>Shows an object when a collider of the given tag comes into this object's trigger volume.</summary>
public sealed class ShowOnTriggerEnter : Behaviour
{
    /// <summary>The object shown.</summary>
    public GameObject? target;

    /// <summary>The tag of the colliders that show it.</summary>
    public string otherTag = string.Empty;

    /// <inheritdoc />
    protected override void OnTriggerEnter(Collider other)
    {
        if (target is not null && other.CompareTag(otherTag))
        {
            target.SetActive(true);
        }
    }
}

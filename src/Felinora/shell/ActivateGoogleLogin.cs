namespace Felinora.Shell;

/// <summary>The hook on the splash's last logo state: entering it starts the hand-over to the next scene.</summary>
public sealed class ActivateGoogleLogin : StateMachineBehaviour
{
    /// <summary>The hand-over found when the state was entered.</summary>
    public GoogleAppLogin? Login;

    /// <inheritdoc />
    public override void OnStateEnter(Animator animator)
    {
        Login = GameObject.FindFirstObjectByType<GoogleAppLogin>();
        if (Login is null)
        {
            Log.Error("ActivateGoogleLogin found no active GoogleAppLogin to hand the splash over to the next scene.");
            return;
        }

        Login.StartLogin();
    }
}

/*
 * Forwards sign-in state and requests to the authentication service of ServicesCore.Current,
 * looked up anew on every access, so nothing is held here.
 */
namespace Ridgeline.Services.Remote;

/// <summary>The current world's sign-in (see <see cref="AuthenticationService"/>).</summary>
public static class Authentication
{
    public static bool IsSignedIn => ServicesCore.Current.Authentication.IsSignedIn;

    public static string? PlayerId => ServicesCore.Current.Authentication.PlayerId;

    public static Task<bool> SignInAnonymouslyAsync() => ServicesCore.Current.Authentication.SignInAnonymouslyAsync();
}

using System.Security.Claims;
using System.Text.Encodings.Web;
using Gulpville.Cloud;
using Microsoft.AspNetCore.Authentication;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Options;

namespace Gulpville.Server;

/// <summary>
/// The bearer check of the document routes as ASP.NET Core's authentication: "Authorization: Bearer ID-TOKEN" names
/// a genuine, unexpired ID token whose account exists and has not signed out since (the back end's own check). A
/// route that requires it answers 401 "unauthenticated" as problem details, saying why, before its handler runs.
/// </summary>
sealed class BearerAuthentication(IOptionsMonitor<BearerOptions> options, ILoggerFactory logger, UrlEncoder encoder)
    : AuthenticationHandler<BearerOptions>(options, logger, encoder)
{
    public const string SchemeName = "Bearer";
    public const string UidClaim = "uid";
    const string FailureKey = "gulpville.auth.failure";

    protected override async Task<AuthenticateResult> HandleAuthenticateAsync()
    {
        var header = Request.Headers.Authorization.ToString();
        if (!header.StartsWith("Bearer ", StringComparison.Ordinal)) return AuthenticateResult.NoResult();
        try
        {
            var uid = await Options.Backend.Auth.VerifyIdTokenAsync(header["Bearer ".Length..].Trim());
            return AuthenticateResult.Success(new AuthenticationTicket(new ClaimsPrincipal(new ClaimsIdentity([new Claim(UidClaim, uid)], SchemeName)), SchemeName));
        }
        catch (Exception e) when (e is not OperationCanceledException && Options.Backend.Documents.Store.Classify(e) is { } refusal)
        {
            // Not only a bad token: the store may be out of reach for the account's check ("try again later").
            Context.Items[FailureKey] = refusal;
            return AuthenticateResult.Fail(refusal.Message);
        }
    }

    protected override Task HandleChallengeAsync(AuthenticationProperties properties)
    {
        var failure = Context.Items[FailureKey] as CloudException ?? CloudException.Unauthenticated();
        return Options.Server.ProblemAsync(Context, CloudErrorCodes.HttpStatus(failure.Code), failure);
    }
}

/// <summary>What the bearer check needs: the back end whose accounts it asks.</summary>
sealed class BearerOptions : AuthenticationSchemeOptions
{
    public CloudBackend Backend { get; set; } = null!;
    /// <summary>The server whose refusals a failed check is answered and counted as.</summary>
    public CloudServer Server { get; set; } = null!;
}

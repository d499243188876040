/*
 * Checks the PKCE helper in two ways: against a fixed verifier with its known challenge, and by
 * the shape of freshly generated values.
 */
using System.Buffers.Text;
using Korvo.Networking.Auth;
using Xunit;

namespace Runtime.Tests.Auth;

public sealed class PkceTests
{
    [Fact]
    public void The_challenge_of_the_published_example_verifier_matches()
    {
        byte[] octets = [116, 24, 223, 180, 151, 153, 224, 37, 79, 250, 96, 125, 216, 173, 187, 186, 22, 212, 37, 77, 105, 214, 191, 240, 91, 88, 5, 88, 83, 132, 141, 121];
        // 32 octets are 256 bits; at 6 bits a character that makes 43 characters without padding.
        string verifier = Base64Url.EncodeToString(octets);
        Assert.Equal("dBjftJeZ4CVP-mB92K27uhbUJU1p1r_wW1gFWFOEjXk", verifier);
        Assert.Equal("E9Melhoa2OwvFrEMTJguCHaoeK1t8URWbuGJSstw-cM", Pkce.Challenge(verifier));
    }

    [Fact]
    public void Random_values_and_challenges_are_43_unpadded_base64url_characters_and_differ()
    {
        var values = Enumerable.Range(0, 50).Select(_ => Pkce.NewRandomValue()).ToList();
        Assert.Equal(values.Count, values.Distinct().Count());
        // Challenges get the same shape check as the values they come from; distinctness is
        // asserted on the random values only.
        foreach (var text in values.Concat(values.Select(Pkce.Challenge)))
        {
            Assert.Equal(43, text.Length);
            Assert.Matches("^[A-Za-z0-9_-]+$", text);
        }
    }
}

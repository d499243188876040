using System.Net;
using System.Net.Sockets;
using System.Threading.RateLimiting;
using Microsoft.AspNetCore.Http;
using Pellmark.Server.Hosting;

namespace Pellmark.Server.Security;

/// <summary>
/// The rate limiters of one server, over the built-in token buckets: sign-ins and new accounts per client address,
/// new fight reports per player. The sign-in limit runs in the host's rate-limiting middleware (before the function);
/// the other two are asked inside the function, once it knows that an account or a report would be new.
/// </summary>
public sealed class RequestLimiters : IAsyncDisposable
{
    private readonly PartitionedRateLimiter<string> _newAccounts;
    private readonly PartitionedRateLimiter<string> _fightReports;

    public RateLimits Limits { get; }

    public RequestLimiters(RateLimits limits)
    {
        Limits = limits;
        _newAccounts = PartitionedRateLimiter.Create<string, string>(address =>
            Partition(address, limits.NewAccountsPerHour, TimeSpan.FromHours(1)));
        _fightReports = PartitionedRateLimiter.Create<string, string>(playerId =>
            Partition(playerId, limits.SecondsBetweenFightReports > 0 ? 1 : 0, TimeSpan.FromSeconds(limits.SecondsBetweenFightReports)));
    }

    /// <summary>The sign-in bucket of the request's client address.</summary>
    public RateLimitPartition<string> SignInPartition(HttpContext http) =>
        Partition(ClientAddress(http), Limits.SignInsPerMinute, TimeSpan.FromMinutes(1));

    /// <summary>Takes a new account from the address's allowance: null when granted, else how long to wait.</summary>
    public TimeSpan? RefuseNewAccount(HttpContext http) => Refusal(_newAccounts, ClientAddress(http), TimeSpan.FromHours(1));

    /// <summary>Takes a new fight report from the player's allowance: null when granted, else how long to wait.</summary>
    public TimeSpan? RefuseNewFightReport(string playerId) =>
        Refusal(_fightReports, playerId, TimeSpan.FromSeconds(Limits.SecondsBetweenFightReports));

    /// <summary>The key the connection's remote address is counted under; no header is trusted.</summary>
    public static string ClientAddress(HttpContext http) => AddressKey(http.Connection.RemoteIpAddress);

    /// <summary>
    /// An IPv4 address counts as itself (in IPv6 form too); an IPv6 address by its /64 network, which one host or one
    /// subscriber holds whole: a host that picks a fresh address per request still meets one limit.
    /// </summary>
    public static string AddressKey(IPAddress? ip)
    {
        if (ip is null) return "";
        if (ip.IsIPv4MappedToIPv6) ip = ip.MapToIPv4();
        if (ip.AddressFamily != AddressFamily.InterNetworkV6) return ip.ToString();
        Span<byte> bytes = stackalloc byte[16];
        ip.TryWriteBytes(bytes, out _);
        bytes[8..].Clear();
        return new IPAddress(bytes) + "/64";
    }

    /// <summary>
    /// <paramref name="count"/> requests per <paramref name="period"/>, in bursts of as many, one coming back every
    /// period / count; no queue (a request over the limit is answered at once). A count of 0 is no limit.
    /// </summary>
    private static RateLimitPartition<string> Partition(string key, int count, TimeSpan period) =>
        count <= 0
            ? RateLimitPartition.GetNoLimiter(key)
            : RateLimitPartition.GetTokenBucketLimiter(key, _ => new TokenBucketRateLimiterOptions
            {
                TokenLimit = count,
                TokensPerPeriod = 1,
                ReplenishmentPeriod = period / count,
                QueueLimit = 0,
                // The partitioned limiter refills its buckets itself.
                AutoReplenishment = false,
            });

    private static TimeSpan? Refusal(PartitionedRateLimiter<string> limiter, string key, TimeSpan fallback)
    {
        using var lease = limiter.AttemptAcquire(key);
        if (lease.IsAcquired) return null;
        return lease.TryGetMetadata(MetadataName.RetryAfter, out var wait) ? wait : fallback;
    }

    /// <summary>Whole seconds to wait, at least 1: the Retry-After header's form.</summary>
    public static int Seconds(TimeSpan wait) => Math.Max(1, (int)Math.Ceiling(wait.TotalSeconds));

    public async ValueTask DisposeAsync()
    {
        await _newAccounts.DisposeAsync().ConfigureAwait(false);
        await _fightReports.DisposeAsync().ConfigureAwait(false);
    }
}

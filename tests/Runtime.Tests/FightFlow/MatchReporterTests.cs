/*
 * Drives MatchReporter and UnsentMatchReports against a scripted backend and checks the exact
 * order of report, status and claim calls, the delays asked for, the popups, and which reports
 * stay stored. ScriptedBackend answers a report or status call from its queue, or holds the
 * callback until Answer is called when the queue is empty. Callbacks run inside the call itself
 * and the fixture's delay runs its action at once, so a whole retry cycle is over when a Fixture
 * constructor returns. The queues must therefore be filled before the reporter starts or the
 * sign-in is raised. Coroutines are the exception: they wait for RunAll.
 */
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using Korvo.Networking;
using Korvo.Utilities;
using Pellmark.Testing;
using Pellmark.Testing.GUI.Menu;
using Runtime.Tests.GUI.Menu;
using Shared;
using Xunit;

namespace Runtime.Tests.FightFlow;

public class MatchReporterTests
{
    /// <summary>One backend answer: (success, isReported, rewardsGranted).</summary>
    private static readonly (bool, bool, bool) Failed = (false, false, false), NotGranted = (true, true, false), Granted = (true, true, true);

    private sealed class Fixture
    {
        /// <summary>
        /// The out variable is visible in this initializer alone, so the constructor gets the
        /// interface by casting Backend back.
        /// </summary>
        public readonly ScriptedBackend Backend = ScriptedBackend.Create(out var api);
        public readonly IWebAPI Api;
        public readonly List<float> Delays = new();
        public readonly MatchReporter Reporter;
        public readonly UnsentMatchReports Unsent;
        public readonly MemorySaveStore Save = new();
        public Action? Retry, Quit;
        public EReportProblem Problem;
        public int Popups, Quits, Claims;

        public Fixture(params (bool, bool, bool)[] answers) : this([], answers)
        {
        }

        public Fixture(bool[] claims, params (bool, bool, bool)[] answers) : this(claims, [], answers)
        {
        }

        /// <summary>
        /// An empty claims list lets claims succeed, and an empty codes list derives each code from
        /// its answer's success flag.
        /// </summary>
        public Fixture(bool[] claims, int[] codes, params (bool, bool, bool)[] answers)
        {
            Backend.ClaimAnswers.AddRange(claims);
            Backend.Codes.AddRange(codes);
            Api = (IWebAPI)(object)Backend;
            Backend.Answers.AddRange(answers);
            var logger = Recorder.Create<ILogger>(out _);
            Unsent = new UnsentMatchReports(Api, Save, logger, coroutines: null!, career: null!);
            // The delay notes its seconds and continues at once, so retries nest inside Start and
            // no real time passes.
            Reporter = new MatchReporter(Api, logger, (s, a) => { Delays.Add(s); a(); }, (problem, retry, quit) =>
            {
                Popups++;
                (Problem, Retry, Quit) = (problem, retry, quit);
            }, Unsent);
            // Both handlers are attached before Start, because the claim can already succeed
            // inside that call.
            Reporter.OnQuit += () => Quits++;
            Reporter.OnClaimed += () => Claims++;
            Reporter.Start(new PvpReportData { MatchId = "m-1" });
        }
    }

    [Fact]
    public void Failures_then_success_and_not_granted_then_granted_claim_once_without_a_popup()
    {
        // Four failures cost four delays of 0.1 s and four repeated reports; the fifth answer is
        // granted and leads straight to the claim.
        var f = new Fixture(Failed, Failed, Failed, Failed, Granted);
        Assert.Equal(["report", "report", "report", "report", "report", "claim"], f.Backend.Calls);
        Assert.Equal([0.1f, 0.1f, 0.1f, 0.1f], f.Delays);
        Assert.Equal((1, 0), (f.Claims, f.Popups));

        // A report that arrived but is not yet granted is not sent again: the reporter asks for
        // the match's status after 0.5 s until the grant comes.
        var g = new Fixture(NotGranted, NotGranted, Granted);
        Assert.Equal(["report", "status m-1", "status m-1", "claim"], g.Backend.Calls);
        Assert.Equal([0.5f, 0.5f], g.Delays);
        Assert.Equal(1, g.Claims);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_fifth_unsuccessful_answer_asks_to_retry_a_fresh_cycle_or_quit(bool notGranted)
    {
        // The first five answers use up one cycle, whether they fail outright or only lack the
        // grant; the last two are left for the cycle that Retry starts.
        var answer = notGranted ? NotGranted : Failed;
        var f = new Fixture(answer, answer, answer, answer, answer, Failed, Granted);
        Assert.Equal(5, f.Backend.Calls.Count);
        Assert.Equal((1, 0), (f.Popups, f.Claims));
        Assert.Equal(EReportProblem.NoConnection, f.Problem);
        Assert.Equal("m-1", Assert.Single(f.Unsent.Reports).MatchId); // kept while it waits

        f.Retry!();
        // Skipping the five calls of the first cycle leaves the second one: a failure, a granted
        // report and the claim.
        Assert.Equal(["report", "report", "claim"], f.Backend.Calls.Skip(5));
        // The fresh cycle starts from 5 again and its single failure takes one away.
        Assert.Equal(5 - 1, f.Reporter.RetriesLeft);
        Assert.Equal(1, f.Claims);
        Assert.Empty(f.Unsent.Reports); // claimed: nothing more to send
        f.Quit!();
        Assert.Equal(1, f.Quits);
    }

    [Theory]
    [InlineData(7, EReportProblem.TooSoon, 5, true)]
    [InlineData(4, EReportProblem.ServerError, 5, true)]
    [InlineData(-1, EReportProblem.NoConnection, 5, true)]
    [InlineData(5, EReportProblem.Refused, 1, false)]
    [InlineData(3, EReportProblem.Refused, 1, false)]
    public void A_refusal_is_told_by_its_reason_and_one_for_good_is_neither_retried_nor_kept(int code, EReportProblem problem, int reports, bool kept)
    {
        // Five failed answers are queued, each with the same code. A refusal for good uses up the
        // first pair and leaves the others queued, which is why one call is expected there; the
        // other codes run through all five.
        var f = new Fixture([], [code, code, code, code, code], Failed, Failed, Failed, Failed, Failed);
        Assert.Equal(reports, f.Backend.Calls.Count);
        Assert.Equal((1, problem), (f.Popups, f.Problem));
        // A null retry action is how the popup learns that only quitting is on offer.
        Assert.Equal(kept, f.Retry is not null);
        Assert.Equal(kept, f.Unsent.Reports.Count == 1);
        f.Quit!();
        Assert.Equal(1, f.Quits);
    }

    [Fact]
    public void QUIT_keeps_the_report_for_the_next_sign_in_in_the_save_store()
    {
        // The report is granted but its claim fails, so the popup is open and the report still
        // unpaid when Quit is called.
        var f = new Fixture([false], Granted);
        f.Quit!();
        // A second instance over the same save store plays the restarted game; it can know the
        // report only from what was stored.
        var restarted = new UnsentMatchReports(f.Api, f.Save, Recorder.Create<ILogger>(out _), coroutines: null!, career: null!);
        Assert.Equal("m-1", Assert.Single(restarted.Reports).MatchId);
    }

    [Fact]
    public void A_failed_claim_offers_the_claim_again_and_quit_leaves()
    {
        // In f the first claim fails and the second succeeds. Retry repeats just the claim, since
        // the report itself was already accepted.
        var f = new Fixture([false, true], Granted);
        var g = new Fixture([false], Granted);

        Assert.Equal((1, 0), (f.Popups, f.Claims));
        f.Retry!();
        Assert.Equal(["report", "claim", "claim"], f.Backend.Calls);
        Assert.Equal(1, f.Claims);

        g.Quit!();
        Assert.Equal((1, 0), (g.Quits, g.Claims));
    }

    [Fact]
    public void Answers_after_the_arena_is_gone_are_dropped()
    {
        // With no answers queued the report's callback is held, so Stop can come between the call
        // and its answer. A granted answer would normally bring a claim; its absence shows that
        // the answer was dropped.
        var f = new Fixture();
        f.Reporter.Stop();
        f.Backend.Answer(Granted);
        Assert.Equal(["report"], f.Backend.Calls);
    }
}

public class UnsentMatchReportsTests
{
    private static readonly (bool, bool, bool) Failed = (false, false, false), NotGranted = (true, true, false), Granted = (true, true, true);

    private readonly ScriptedBackend _backend;
    private readonly MemorySaveStore _save = new();
    private readonly Routines _routines = new();
    private readonly UnsentMatchReports _unsent;

    public UnsentMatchReportsTests()
    {
        _backend = ScriptedBackend.Create(out var api);
        _unsent = new UnsentMatchReports(api, _save, Recorder.Create<ILogger>(out _), _routines, career: null!);
        // Kept before any sign-in, and in this order, which is the order the tests expect them to
        // be sent in.
        foreach (var id in new[] { "m-1", "m-2", "m-3" }) _unsent.Keep(new PvpReportData { MatchId = id });
    }

    [Fact]
    public void At_sign_in_the_kept_reports_are_sent_in_turn_then_claimed_and_a_too_soon_one_waits_its_turn()
    {
        // Answers and codes are taken in pairs: m-1 is granted, m-2 comes too soon, m-2 is then
        // accepted without a grant yet, and m-3 is refused for good. One claim at the end covers
        // m-1 and m-2.
        _backend.Answers.AddRange([Granted, Failed, NotGranted, Failed]);
        _backend.Codes.AddRange([0, BaseResult.RC_ERR_NOT_POSSIBLE, 0, BaseResult.RC_ERR_INVALID_DATA]);
        _backend.SignIn();
        Assert.Equal(["report", "report"], _backend.Calls); // m-2 came too soon: it waits
        _routines.RunAll();
        Assert.Equal(["m-1", "m-2", "m-2", "m-3"], _backend.Reports.Select(r => r.MatchId));
        Assert.Equal("claim", _backend.Calls[^1]);
        Assert.Empty(_unsent.Reports); // two claimed, one refused for good
        // Once nothing is left the key itself goes, rather than an empty list staying in the
        // store.
        Assert.False(_save.HasKey(UnsentMatchReports.SAVE_KEY));
    }

    [Theory]
    [InlineData(false, true)] // no answer: the rest is not tried
    [InlineData(true, false)] // sent, but the claim failed
    public void What_the_server_did_not_pay_waits_for_the_next_sign_in(bool reported, bool claimed)
    {
        _backend.Answers.AddRange(reported ? [Granted, Granted, Granted] : [Failed]);
        // With reported false no claim is made at the first sign-in, so this answer waits for the
        // second. With reported true the false is used up at once, and the second claim succeeds
        // because the list is empty.
        _backend.ClaimAnswers.Add(claimed);
        _backend.SignIn();
        // Three reports and one failed claim make 4 calls; a missing answer stops the round after
        // 1.
        Assert.Equal(reported ? 4 : 1, _backend.Calls.Count);
        Assert.Equal(3, _unsent.Reports.Count);

        _backend.Calls.Clear();
        _backend.Answers.AddRange([Granted, Granted, Granted]);
        _backend.SignIn();
        Assert.Equal(["report", "report", "report", "claim"], _backend.Calls);
        Assert.Empty(_unsent.Reports);
    }

    /// <summary>Routines held until the test runs them to their end.</summary>
    private sealed class Routines : ICoroutineRunner
    {
        private readonly List<System.Collections.IEnumerator> _held = new();

        /// <summary>
        /// Only queues the routine, so nothing runs before RunAll. The handle returned is null and
        /// can't identify a routine later.
        /// </summary>
        public Platform.Engine.Routine StartCoroutine(System.Collections.IEnumerator routine)
        {
            _held.Add(routine);
            return null!;
        }

        /// <summary>
        /// Does nothing: a routine that was stopped stays queued and would still run.
        /// </summary>
        public void StopCoroutine(Platform.Engine.Routine? handle)
        {
        }

        public void RunAll()
        {
            // A routine may start another while it runs, so the list is read from the front until
            // it is empty instead of being enumerated. Yielded values are ignored, so waits take
            // no time.
            while (_held.Count > 0)
            {
                var routine = _held[0];
                _held.RemoveAt(0);
                while (routine.MoveNext())
                {
                }
            }
        }
    }
}

/// <summary>
/// A backend that answers the report, status and claim calls from a script (queued answers, or held until the test
/// answers); <see cref="Create"/> gives it as the client's interface.
/// </summary>
[SuppressMessage("Performance", "CA1852:Seal internal types", Justification = "DispatchProxy.Create derives its proxy from this type, so it cannot be sealed.")]
internal class ScriptedBackend : DispatchProxy
{
    /// <summary>
    /// There is one slot, so a second held call replaces the callback of the first.
    /// </summary>
    private PvpReportCallback? _pending;

    public List<(bool, bool, bool)> Answers { get; } = new();
    /// <summary>Result codes of the next report answers; without one, 0 for success and -1 otherwise.</summary>
    public List<int> Codes { get; } = new();
    /// <summary>
    /// Taken from the front, one per claim; a claim finding the list empty succeeds.
    /// </summary>
    public List<bool> ClaimAnswers { get; } = new();
    public List<string> Calls { get; } = new();
    public List<PvpReportData> Reports { get; } = new();
    public int RankPoints { get; set; } = 7;
    public SessionErrorHandler? SessionError { get; private set; }
    private PlayerDataEventDelegate? _playerData;

    /// <summary>A login's player data reaches every listener.</summary>
    public void SignIn() => _playerData?.Invoke(new PlayerData(), true);

    /// <summary>Runs when a claim succeeds, before its callback (the backend's player data arrives first).</summary>
    public Action? OnClaimApplied { get; set; }

    /// <summary>
    /// The generated proxy derives from this class and implements the interface, so both results
    /// are the same object.
    /// </summary>
    public static ScriptedBackend Create(out IWebAPI api)
    {
        api = DispatchProxy.Create<IWebAPI, ScriptedBackend>();
        return (ScriptedBackend)(object)api;
    }

    public void Answer((bool, bool, bool) answer)
    {
        // The slot is cleared before the callback runs, because the callback may make another call
        // that is held in it.
        var callback = _pending;
        _pending = null;
        callback?.Invoke(answer.Item1, answer.Item2, answer.Item3, 0, RankPoints);
    }

    /// <summary>
    /// A status call passes no code callback but still takes an entry from Codes when one is
    /// queued, so codes must be lined up with report and status answers alike.
    /// </summary>
    private void Next(PvpReportCallback? callback, ResultCodeCallback? code = null)
    {
        if (Answers.Count == 0)
        {
            _pending = callback;
            return;
        }
        // The answer leaves the queue before any callback, since a callback can call again and
        // re-enter this method.
        var a = Answers[0];
        Answers.RemoveAt(0);
        int c = a.Item1 ? 0 : -1;
        if (Codes.Count > 0)
        {
            c = Codes[0];
            Codes.RemoveAt(0);
        }
        // The code comes before the answer, so the caller already knows the reason when it handles
        // a failure.
        code?.Invoke(c);
        callback?.Invoke(a.Item1, a.Item2, a.Item3, 0, RankPoints);
    }

    protected override object? Invoke(MethodInfo? targetMethod, object?[]? args)
    {
        args ??= [];
        switch (targetMethod!.Name)
        {
            case nameof(IWebAPI.ReportPvp):
                Calls.Add("report");
                Reports.Add((PvpReportData)args[0]!);
                var code = args.Length > 2 ? (ResultCodeCallback?)args[2] : null;
                Next((PvpReportCallback?)args[1], code);
                return null;
            case "get_PlayerId":
                return "p-1";
            case nameof(IWebAPI.QueryPvpStatus):
                Calls.Add("status " + ((QueryPvpStatusData)args[0]!).MatchId);
                Next((PvpReportCallback?)args[1]);
                return null;
            case nameof(IWebAPI.ClaimPvpReward):
                Calls.Add("claim");
                bool ok = ClaimAnswers.Count == 0 || ClaimAnswers[0];
                // Removed before the callback, so that a retry from within it meets the next
                // answer.
                if (ClaimAnswers.Count > 0) ClaimAnswers.RemoveAt(0);
                if (ok) OnClaimApplied?.Invoke();
                ((OperationCallback?)args[0])?.Invoke(ok);
                return null;
            case "add_OnPlayerData":
                _playerData += (PlayerDataEventDelegate)args[0]!;
                return null;
            case "add_OnSessionError":
                SessionError += (SessionErrorHandler)args[0]!;
                return null;
            case "remove_OnSessionError":
                SessionError -= (SessionErrorHandler)args[0]!;
                return null;
        }
        // Calls without a script give the default of their return type: a zeroed value for value
        // types, null for the others.
        var rt = targetMethod.ReturnType;
        return rt == typeof(void) ? null : rt.IsValueType ? Activator.CreateInstance(rt) : null;
    }
}

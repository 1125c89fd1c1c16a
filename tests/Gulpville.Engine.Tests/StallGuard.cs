using System.Globalization;
using System.Reflection;
using System.Runtime.ExceptionServices;
using Xunit.Abstractions;
using Xunit.Sdk;

namespace Gulpville.Engine.Tests;

/// <summary>
/// The test framework with a watchdog on every case: a case still running after <see cref="Limit"/> fails with a
/// message saying so and the run goes on without it. xunit itself times out only async tests, and a frame loop
/// stepped on the test's thread that stalls would otherwise hold the whole run for good. Each case runs on a thread
/// of its own while the runner's thread waits for it, so the runner's limit on cases at once still holds.
/// A test assembly names it (or a kind of it with a limit of its own) in its <c>TestFramework</c> attribute.
/// </summary>
public class StallGuard : XunitTestFramework
{
    /// <summary>Two minutes: an engine case takes well under a second here, a busy machine many times that.</summary>
    public StallGuard(IMessageSink messageSink) : this(messageSink, TimeSpan.FromMinutes(2)) { }

    /// <summary>For an assembly whose cases take longer; GULPVILLE_TEST_STALL_SECONDS still sets another limit.</summary>
    protected StallGuard(IMessageSink messageSink, TimeSpan usualLimit) : base(messageSink) => Limit = ReadLimit(usualLimit);

    /// <summary>How long a case may run: the environment variable GULPVILLE_TEST_STALL_SECONDS when set, else the
    /// assembly's usual limit.</summary>
    public TimeSpan Limit { get; }

    protected override ITestFrameworkExecutor CreateExecutor(AssemblyName assemblyName) =>
        new Executor(assemblyName, SourceInformationProvider, DiagnosticMessageSink, Limit);

    static TimeSpan ReadLimit(TimeSpan usual)
    {
        var text = Environment.GetEnvironmentVariable("GULPVILLE_TEST_STALL_SECONDS");
        return double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && s > 0
            ? TimeSpan.FromSeconds(s)
            : usual;
    }

    sealed class Executor(AssemblyName name, ISourceInformationProvider sources, IMessageSink diagnostics, TimeSpan limit)
        : XunitTestFrameworkExecutor(name, sources, diagnostics)
    {
        protected override async void RunTestCases(IEnumerable<IXunitTestCase> testCases, IMessageSink executionMessageSink,
            ITestFrameworkExecutionOptions executionOptions)
        {
            var guarded = testCases.Select(c => (IXunitTestCase)new GuardedCase(c, limit)).ToList();
            using var runner = new XunitTestAssemblyRunner(TestAssembly, guarded, DiagnosticMessageSink, executionMessageSink, executionOptions);
            await runner.RunAsync();
        }
    }

    /// <summary>A case as the runner sees it, run on its own thread and given up on past the limit.</summary>
#pragma warning disable xUnit3001 // never serialised: it wraps a case in the running process, after the case was read back
    sealed class GuardedCase(IXunitTestCase inner, TimeSpan limit) : LongLivedMarshalByRefObject, IXunitTestCase
#pragma warning restore xUnit3001
    {
        public string DisplayName => inner.DisplayName;
        public string SkipReason => inner.SkipReason;
        public ISourceInformation SourceInformation { get => inner.SourceInformation; set => inner.SourceInformation = value; }
        public ITestMethod TestMethod => inner.TestMethod;
        public object[] TestMethodArguments => inner.TestMethodArguments;
        public Dictionary<string, List<string>> Traits => inner.Traits;
        public string UniqueID => inner.UniqueID;
        public Exception InitializationException => inner.InitializationException;
        public IMethodInfo Method => inner.Method;
        public int Timeout => inner.Timeout;
        public void Deserialize(IXunitSerializationInfo info) => inner.Deserialize(info);
        public void Serialize(IXunitSerializationInfo info) => inner.Serialize(info);

        public Task<RunSummary> RunAsync(IMessageSink diagnosticMessageSink, IMessageBus messageBus, object[] constructorArguments,
            ExceptionAggregator aggregator, CancellationTokenSource cancellationTokenSource)
        {
            var bus = new CutOffBus(messageBus);
            RunSummary? summary = null;
            ExceptionDispatchInfo? crash = null;
            // Not disposed: a case given up on may still end (and set it) much later.
            var done = new ManualResetEventSlim();
            var thread = new Thread(() =>
            {
                try { summary = inner.RunAsync(diagnosticMessageSink, bus, constructorArguments, aggregator, cancellationTokenSource).GetAwaiter().GetResult(); }
                catch (Exception e) { crash = ExceptionDispatchInfo.Capture(e); }
                finally { done.Set(); }
            })
            { IsBackground = true, Name = "test case" };
            thread.Start();
            if (!done.Wait(limit)) return Task.FromResult(bus.CutOff(inner, limit));
            crash?.Throw();
            return Task.FromResult(summary!);
        }
    }

    /// <summary>Passes a case's messages on until the case is given up on; then reports it failed and ended, and
    /// drops whatever the abandoned case says later (a false answer also asks it to stop).</summary>
    sealed class CutOffBus(IMessageBus inner) : IMessageBus
    {
        readonly object _lock = new();
        bool _cut, _caseStarted, _caseFinished;
        ITest? _running;

        public bool QueueMessage(IMessageSinkMessage message)
        {
            lock (_lock)
            {
                if (_cut) return false;
                switch (message)
                {
                    case ITestCaseStarting: _caseStarted = true; break;
                    case ITestCaseFinished: _caseFinished = true; break;
                    case ITestStarting s: _running = s.Test; break;
                    case ITestFinished: _running = null; break;
                }
                return inner.QueueMessage(message);
            }
        }

        public RunSummary CutOff(IXunitTestCase testCase, TimeSpan limit)
        {
            lock (_lock)
            {
                _cut = true;
                var seconds = (decimal)limit.TotalSeconds;
                var failure = new TimeoutException(string.Create(CultureInfo.InvariantCulture,
                    $"'{testCase.DisplayName}' was still running after {limit.TotalSeconds:0} s and was given up on: something it waits for never came (a frame loop that stopped, a continuation nobody runs, a lock never released)"));
                if (!_caseStarted) inner.QueueMessage(new TestCaseStarting(testCase));
                var test = _running;
                if (test is null)
                {
                    test = new XunitTest(testCase, testCase.DisplayName);
                    inner.QueueMessage(new TestStarting(test));
                }
                inner.QueueMessage(new TestFailed(test, seconds, "", failure));
                inner.QueueMessage(new TestFinished(test, seconds, ""));
                if (!_caseFinished) inner.QueueMessage(new TestCaseFinished(testCase, seconds, 1, 1, 0));
                return new RunSummary { Total = 1, Failed = 1, Time = seconds };
            }
        }

        public void Dispose() { } // the runner owns the bus underneath
    }
}

/*
 * Checks that network answers become recorded events and that replaying those events repeats them.
 * RecordingNetwork wraps a fake machine network and holds finished answers back until Pump, which
 * completes the callers' tasks and reports to the tap. ScriptedNetwork works the other way round:
 * requests wait until Apply feeds it a recorded event. No test touches a real network, since the
 * fakes ignore the request and return prepared results.
 */
using Velmora.Platform.Devices;
using Velmora.Platform.Replays;

namespace Velmora.Platform.Tests.Replays;

public class NetworkRecordingTests
{
    private sealed class Heard : IInputTap
    {
        public List<InputEvent> Events { get; } = [];

        public void Record(in InputEvent e) => Events.Add(e);
    }

    private static readonly WebRequest Probe = new("HEAD", new Uri("https://example.test/"), TimeSpan.FromSeconds(3));

    [Fact]
    public async Task Answers_reach_the_game_only_between_frames_and_a_replay_gives_the_same_ones_back()
    {
        var slow = new TaskCompletionSource<WebResult>();
        // One request stays open until the test completes it, one is answered from the start and
        // one has failed from the start, so the first pump has two endings to hand over and one
        // still to wait for.
        var answers = new Queue<Task<WebResult>>([slow.Task, Task.FromResult(new WebResult(true, 200, "ok", null)), Task.FromException<WebResult>(new HttpRequestException("refused"))]);
        var machine = new ScriptedMachine(() => answers.Dequeue()) { Reachability = NetworkReachability.ReachableViaLocalAreaNetwork };
        using var network = new RecordingNetwork(machine);
        var heard = new Heard();

        var first = network.SendAsync(Probe);
        var second = network.SendAsync(Probe);
        var third = network.SendAsync(Probe);
        Assert.False(second.IsCompleted);            // answered already underneath, but not before the frame's end

        network.Pump(heard);
        Assert.True(second.IsCompletedSuccessfully);
        Assert.True(third.IsFaulted);
        Assert.False(first.IsCompleted);

        slow.SetResult(new WebResult(false, 503, "", "busy"));
        machine.Reachability = NetworkReachability.NotReachable;
        network.Pump(heard);
        Assert.Equal(503, (await first).StatusCode);
        Assert.Equal(NetworkReachability.NotReachable, network.Reachability);

        // The replay's network, fed the recorded answers in the same order, gives each request the same ending.
        var script = new ScriptedNetwork(NetworkReachability.ReachableViaLocalAreaNetwork);
        // Sent in the same order as before, because a recorded answer names its request by number.
        // The answers themselves come in order of completion, so the first request's answer is
        // applied after the other two.
        var again = new[] { script.SendAsync(Probe), script.SendAsync(Probe), script.SendAsync(Probe) };
        foreach (var e in heard.Events)
        {
            script.Apply(e);
        }

        Assert.Equal(await second, await again[1]);
        Assert.Equal("refused", (await Assert.ThrowsAsync<HttpRequestException>(() => again[2])).Message);
        Assert.Equal(await first, await again[0]);
        Assert.Equal(NetworkReachability.NotReachable, script.Reachability);
    }

    [Fact]
    public void A_recorded_answer_to_a_request_the_replay_never_sent_is_a_divergence()
    {
        var script = new ScriptedNetwork(NetworkReachability.NotReachable);

        // Nothing was sent through this network, so the answer has no waiting request to complete;
        // it must be refused, not silently dropped.
        Assert.Throws<ReplayDivergedException>(() => script.Apply(InputEvent.Answer(0, NetworkOutcome.Answered, new WebResult(true, 200, "", null), null)));
    }

    [Fact]
    public void Disposing_the_recording_lets_go_of_the_machine_s_network_it_wraps()
    {
        // The desktop disposes the engine's network when it closes, and that network is the recording: the
        // machine's network underneath (its connections, its timer on the interfaces) must go with it.
        using var machine = new DisposableMachine();
        // The inner using ends before the last check, so what is seen there is the wrapper's
        // disposal; the outer one disposes the machine only at the end of the method.
        using (var network = new RecordingNetwork(machine))
        {
            Assert.False(machine.Disposed);
        }

        Assert.True(machine.Disposed);
    }

    private sealed class ScriptedMachine(Func<Task<WebResult>> next) : INetwork
    {
        public NetworkReachability Reachability { get; set; }

        public Task<WebResult> SendAsync(WebRequest request, CancellationToken cancellation = default) => next();
    }

    private sealed class DisposableMachine : INetwork, IDisposable
    {
        public NetworkReachability Reachability => NetworkReachability.NotReachable;

        public bool Disposed { get; private set; }

        public Task<WebResult> SendAsync(WebRequest request, CancellationToken cancellation = default) => Task.FromResult(WebResult.Failed("offline"));

        public void Dispose() => Disposed = true;
    }
}

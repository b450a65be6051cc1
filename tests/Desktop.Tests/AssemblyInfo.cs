// Each test starts a whole game process; running them one at a time keeps the machine calm and the timings honest.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]
// Tests that mute the console for a noisy scene get it back afterwards.
[assembly: TestKit.RestoreLogConsole]

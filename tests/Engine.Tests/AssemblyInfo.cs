// The engine keeps one running loop and global clocks, so tests must not run side by side.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]
// Tests that mute the console for a noisy scene get it back afterwards.
[assembly: TestKit.RestoreLogConsole]

// Tests that mute the console for a noisy scene get it back afterwards.
[assembly: TestKit.RestoreLogConsole]

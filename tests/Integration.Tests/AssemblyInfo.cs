// One test at a time: each test drives real peers (the local server, the relay, two headless clients) through
// flows that wait on the server clock and on frame-counted timers; side by side on shared cores those waits race
// (seen: the maintenance banner and the fly-in landing tests fail now and then with classes in parallel).
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]

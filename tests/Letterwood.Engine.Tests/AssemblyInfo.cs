// The engine keeps process-wide state (the running runtime, time, input, the log capture), so
// tests of this project run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]

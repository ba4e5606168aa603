// The engine keeps process-wide state (one runtime, the store, the log), so tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]

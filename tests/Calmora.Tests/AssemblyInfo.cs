// The system keeps process-wide state (the play-scene controller's instance, the vibration
// switch, the host bridge), so the tests of this assembly run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]

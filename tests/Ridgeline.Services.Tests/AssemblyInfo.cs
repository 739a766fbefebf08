// The tests build worlds, which are per process, and start servers: one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]

// Tests boot the engine, whose runtime state is static: run them one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]

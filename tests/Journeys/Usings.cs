// The engine has one current runtime per process: journeys take turns.
[assembly: CollectionBehavior(DisableTestParallelization = true)]

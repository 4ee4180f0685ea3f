// Game managers live in static fields (one game at a time), so game tests never run in parallel.
[assembly: CollectionBehavior(DisableTestParallelization = true)]

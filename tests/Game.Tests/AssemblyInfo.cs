// Game managers keep a static instance each, so game tests share one process-wide game at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]

// Engine statics (time, input, scenes, the progress store) are process-wide, so tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]

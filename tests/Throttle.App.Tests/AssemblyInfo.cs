// The game keeps process-wide statics that the Parts fix (reset as each runtime starts), so
// runs in one process go one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]

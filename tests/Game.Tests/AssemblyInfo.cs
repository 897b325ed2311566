// The game manager and the timer publish themselves in class-wide fields, so two games at once would
// read each other's; the tests run one game at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]

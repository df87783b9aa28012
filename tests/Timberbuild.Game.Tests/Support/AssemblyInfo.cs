// Every test drives a host, and hosts publish themselves through static facades: run them one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]

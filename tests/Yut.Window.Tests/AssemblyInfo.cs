// The windows share one display: real input sent to the focused window must not reach another test's.
[assembly: CollectionBehavior(DisableTestParallelization = true)]

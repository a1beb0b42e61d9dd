// Window tests start Xvfb through `xvfb-run -a`, which picks a free display number by probing: two starting at
// once can pick the same one and one of them fails. Run these tests one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]

// The window tests each start an X server through xvfb-run -a, which can give two servers started at once the same display; one at a time.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]

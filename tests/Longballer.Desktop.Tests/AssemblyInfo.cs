// Window tests start game processes that share the machine's display server and processor: run them one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]

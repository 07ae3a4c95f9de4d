// Every window test starts a desktop program under its own virtual display and times its checks
// in frames. Run side by side they starve each other of CPU, and a frame then spans much more
// time than it should (the welcome tour's label is already fading out when it is photographed),
// so they run one after another.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]

// Game code keeps class-wide registries (input events, enemy lists), so tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]

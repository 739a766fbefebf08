// Tests run in parallel: each builds its own world. The few that read or set state of the whole process (the log's
// sinks, the thread guard's mode and count, the GPU resource lists) are in the ProcessWide collection, which runs
// on its own.

// Tests run in parallel: each builds its own world. Those that share the game's static state (a level, its UI, the
// ads manager's rewards, the remote keys) are in the GameStatics collection, one at a time but beside the rest;
// those that read or set state of the whole process (the log's sinks when a line must be missing or counted, the
// thread guard's mode and count, the count of textures made, the heap) are in ProcessWide, which runs on its own.

// Tests run in parallel: each game run has a data folder of its own, and each window run a virtual screen of its own.

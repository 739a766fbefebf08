// Tests run in parallel: each builds its own world. The two that capture the log look only for lines of their own.

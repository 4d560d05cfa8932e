# Plays every regression replay in tests/replays headless; sourced by .ci/run. Each must reach
# the end it was recorded with; one that does not prints the frame where the state first differs.
# .ci/refresh-replays records them anew when a change is meant to change how a level plays.
replay_files=(tests/replays/*.replay)

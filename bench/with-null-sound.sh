#!/usr/bin/env bash
# Runs a command beside a private PulseAudio server that plays into a null sink, so a start-up benchmark pays
# what a desktop with sound pays (the game and the bare program both open a real audio device) on a machine
# with no sound server of its own. Needs Debian's pulseaudio and pulseaudio-utils.
# Usage: bench/with-null-sound.sh COMMAND [ARGS...]
set -euo pipefail
for tool in pulseaudio pactl; do
    command -v "$tool" >/dev/null || { echo "with-null-sound: $tool is missing (apt-get install pulseaudio pulseaudio-utils)" >&2; exit 2; }
done
runtime=$(mktemp -d -t picolava-sound.XXXXXX)
chmod 700 "$runtime"
export XDG_RUNTIME_DIR="$runtime" PULSE_RUNTIME_PATH="$runtime/pulse"
stop() { pactl exit >/dev/null 2>&1 || true; rm -rf "$runtime"; }
trap stop EXIT
pulseaudio --daemonize=yes --exit-idle-time=-1 -n --log-target=file:"$runtime/server.log" \
    --load="module-null-sink sink_name=nowhere" --load="module-native-protocol-unix"
for _ in $(seq 50); do pactl info >/dev/null 2>&1 && break; sleep 0.1; done
pactl set-default-sink nowhere
"$@"

#!/usr/bin/env bash
# Records a whole CLASSIC game played by the batting bot through a PulseAudio null sink and checks the recording:
#   tools/record-game.sh [OUT_DIR] [SKILL]
# Writes OUT_DIR/rec.wav (what the game played), OUT_DIR/cues.log (the game's --audio-log) and OUT_DIR/report.txt
# (Longballer.Tools analyze-audio). Needs pulseaudio, pulseaudio-utils (parec) and xvfb-run; starts its own sound
# server and X server and stops them again.
set -euo pipefail
cd "$(dirname "$0")/.."
out="$(realpath -m "${1:-recording}")"
skill="${2:-perfect}"
mkdir -p "$out"
for tool in pulseaudio parec pactl xvfb-run; do
  command -v "$tool" >/dev/null || { echo "record-game: $tool is missing (apt-get install pulseaudio pulseaudio-utils xvfb)" >&2; exit 2; }
done

dotnet build src/Longballer.Desktop -c Release -v q -nologo >/dev/null
dotnet build src/Longballer.Tools -c Release -v q -nologo >/dev/null
exe=src/Longballer.Desktop/bin/Release/net10.0/Longballer.dll

# A private sound server with one null sink, its monitor recorded by parec.
run="$(mktemp -d)"
data="$(mktemp -d)"
export XDG_RUNTIME_DIR="$run/xdg" HOME="$run/home" PULSE_RUNTIME_PATH="$run/xdg/pulse"
mkdir -p "$XDG_RUNTIME_DIR" "$HOME"
chmod 700 "$XDG_RUNTIME_DIR"
pulseaudio -n --daemonize=no --exit-idle-time=-1 --disallow-exit -L module-native-protocol-unix \
  -L "module-null-sink sink_name=nullsink rate=48000" >"$out/pulseaudio.log" 2>&1 &
pa=$!
recorder=""
cleanup() {
  [ -n "$recorder" ] && kill "$recorder" 2>/dev/null && wait "$recorder" 2>/dev/null || true
  kill "$pa" 2>/dev/null && wait "$pa" 2>/dev/null || true
  rm -rf "$run" "$data"
}
trap cleanup EXIT
for _ in $(seq 50); do pactl info >/dev/null 2>&1 && break; sleep 0.1; done
pactl set-default-sink nullsink

# The run: start-up, the game, the result screen for a few seconds, then quit.
script="$run/game.lbs"
cat >"$script" <<'EOF'
wait-screen GAME_RESULT 400s
wait 4s
quit
EOF

start="$(date +%s.%N)"
echo "$start" >"$out/start.txt"
parec -d nullsink.monitor --rate=48000 --channels=2 --format=s16le --file-format=wav "$out/rec.wav" &
recorder=$!
sleep 0.3
xvfb-run -a -s "-screen 0 1280x720x24" dotnet "$exe" --data-dir "$data" --seed 7 --play CLASSIC --autoplay "$skill" \
  --audio-log "$out/cues.log" --script "$script" >"$out/game.log" 2>&1 || { echo "record-game: the game failed (see $out/game.log)" >&2; exit 1; }
sleep 0.5
kill -INT "$recorder"
wait "$recorder" 2>/dev/null || true
recorder=""
cp "$data/longballer.log" "$out/longballer.log" 2>/dev/null || true

dotnet src/Longballer.Tools/bin/Release/net10.0/Longballer.Tools.dll analyze-audio "$out/rec.wav" --cues "$out/cues.log" --start "$start" \
  | tee "$out/report.txt"

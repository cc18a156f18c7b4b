#!/usr/bin/env bash
# Writes a screenshot of every registered screen into a folder: the gallery for reviewing the look.
#   tools/screens.sh [OUT_DIR] [LANGUAGE]
# LANGUAGE is a column name of resources/tables/Localization.csv (English, German, Japanese, Thai, Arabic, ...); it is
# stored as the player's language choice in the fresh data folder. A first start there gets the how-to-play window
# out of the way, so popups are shown over the bare main menu. SCREENS="MAIN GAME_RESULT" limits the states.
# Needs xvfb-run when there is no display.
set -euo pipefail
cd "$(dirname "$0")/.."
out="${1:-gallery}"
mkdir -p "$out"
dotnet build src/Longballer.Desktop -c Release -v q -nologo >/dev/null
exe=src/Longballer.Desktop/bin/Release/net10.0/Longballer.dll
run=(dotnet "$exe")
if [ -z "${DISPLAY:-}" ] && [ -z "${WAYLAND_DISPLAY:-}" ]; then
  run=(xvfb-run -a -s "-screen 0 1280x720x24" dotnet "$exe")
fi
data="$(mktemp -d)"
trap 'rm -rf "$data"' EXIT
if [ -n "${2:-}" ]; then
  if ! head -1 src/Longballer.Game/resources/tables/Localization.csv | tr -d '\r' | tr ',' '\n' | tail -n +2 | grep -qx "$2"; then
    echo "unknown language '$2'; one of: $(head -1 src/Longballer.Game/resources/tables/Localization.csv | tr -d '\r' | cut -d, -f2- | tr ',' ' ')" >&2
    exit 2
  fi
  printf '{"lbr_language":"%s"}' "$2" >"$data/store.json"
fi
# The how-to-play window stays until the player leaves it: the first start closes it once.
printf 'wait-screen TUTORIAL 20s\nclick UI_2D/Anchor_center/tutorial/window/b_close\nwait 1s\nquit\n' >"$data/first.txt"
"${run[@]}" --data-dir "$data" --seed 1 --script "$data/first.txt" >/dev/null 2>&1 || true
states=${SCREENS:-$(grep -oE '^\s+[A-Z_]+ = [0-9]+' src/Longballer.Game/ui/UI_STATE.cs | awk '{print $1}' | grep -v '^NONE$')}
for s in $states; do
  if "${run[@]}" --data-dir "$data" --seed 1 --screen "$s" --screenshot "$out/$s.png" --frames 150 >/dev/null 2>&1; then
    echo "$out/$s.png"
  else
    echo "skipped $s (not registered)"
  fi
done

#!/usr/bin/env bash
# Writes a screenshot of every registered screen into a folder: the gallery for reviewing the look.
#   tools/screens.sh [OUT_DIR] [LANGUAGE]
#   tools/screens.sh --list          prints the screens it would show, one a line
# LANGUAGE is a column name of resources/tables/Localization.csv (English, German, Japanese, Thai, Arabic, ...); it is
# stored as the player's language choice in the fresh data folder. A first start there leaves the how-to-play window
# as a player would, so popups are shown over the bare main menu. SCREENS="MAIN GAME_RESULT" limits the states.
# A screen the game cannot show is reported with the game's own message and makes the script exit 1 after the
# others are done. Needs xvfb-run when there is no display.
set -euo pipefail
cd "$(dirname "$0")/.."

# The registered screens, in registration order (names may hold digits, as SHOP_X2 does).
registered() {
  grep -oE 'new\(UI_STATE\.[A-Z0-9_]+' src/Longballer.Game/ui/CUIRegistry.cs | sed 's/^new(UI_STATE\.//'
}

if [ "${1:-}" = "--list" ]; then
  registered
  exit 0
fi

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

# First start: the how-to-play window is left as a player leaves it (its flag is kept then).
printf 'wait-screen TUTORIAL 10s\nclick UI_2D/Anchor_center/tutorial/window/b_close\nwait-screen MAIN_START 2s\nquit\n' >"$data/first.txt"
if ! "${run[@]}" --data-dir "$data" --seed 1 --script "$data/first.txt" >"$data/first.log" 2>&1; then
  echo "screens: the first start did not get past the how-to-play window:" >&2
  grep -v '^ALSA' "$data/first.log" >&2 || true
  exit 1
fi

states=${SCREENS:-$(registered)}
failed=()
for s in $states; do
  rm -f "$out/$s.png"
  if "${run[@]}" --data-dir "$data" --seed 1 --screen "$s" --screenshot "$out/$s.png" --frames 150 >"$data/run.log" 2>&1 &&
     [ -s "$out/$s.png" ]; then
    echo "$out/$s.png"
  else
    echo "screens: cannot show $s:" >&2
    grep -v '^ALSA' "$data/run.log" >&2 || true
    failed+=("$s")
  fi
done

if [ ${#failed[@]} -gt 0 ]; then
  echo "screens: ${#failed[@]} screen(s) not shown: ${failed[*]}" >&2
  exit 1
fi

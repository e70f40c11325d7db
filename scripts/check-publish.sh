#!/usr/bin/env bash
# Publishes the game and plays it into a level as its buyer would: from another directory, read-only, as an ordinary user.
set -euo pipefail
cd "$(dirname "$0")/.."
source scripts/packages.sh
need "${window_packages[@]}" xvfb xauth

scratch=$(mktemp -d)
trap 'chmod -R u+w "$scratch"; rm -rf "$scratch"' EXIT
dotnet publish src/Player --output "$scratch/game" --verbosity quiet --nologo
mkdir -m 777 "$scratch/home"
printf '%s\n' "await menuShown 120" "tap Card1" "await levelShown 120" "shot $scratch/home/level.png" >"$scratch/level.play"
chmod a+rX "$scratch" "$scratch/level.play"
chmod -R a+rX,a-w "$scratch/game"

as_user=()
((EUID != 0)) || as_user=(setpriv --reuid=65534 --regid=65534 --clear-groups)
cd /
"${as_user[@]}" env -i PATH=/usr/bin:/bin HOME="$scratch/home" SDL_AUDIO_DRIVER=dummy \
  xvfb-run --auto-servernum "$scratch/game/KivRepair" --script "$scratch/level.play" --stats "$scratch/home/stats.json"

grep -q '"includedFrameworks"' "$scratch/game/KivRepair.runtimeconfig.json"
grep -q '"errors": 0' "$scratch/home/stats.json"
test -s "$scratch/home/level.png"
echo "The published game runs."

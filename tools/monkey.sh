#!/usr/bin/env bash
# Random play without a window: at least two minutes of game time in the gameplay scene, which the
# monkey restarts every 20 to 40 s. Fails when the program fails, when the log holds an error or an
# exception, or when the run fell short (too little game time, no restart).
# Usage: tools/monkey.sh [SEED] [FRAMES]
set -euo pipefail
cd "$(dirname "$0")/.."
SEED="${1:-1}"
FRAMES="${2:-9000}"
DATA="$(mktemp -d)"
LOG="$(mktemp)"
trap 'rm -rf "$DATA" "$LOG"' EXIT
dotnet run --project src/Reelhaven -c Release -- --headless --scene "Fishing Game" --monkey "$SEED" \
  --frames "$FRAMES" --data-dir "$DATA" >"$LOG" 2>&1 || { cat "$LOG"; echo "monkey: the program failed" >&2; exit 1; }
if grep -E '^\[Error\]|Exception' "$LOG"; then
  echo "monkey: errors or exceptions in the log (above)" >&2
  exit 1
fi
summary="$(grep '^Reelhaven: ran ' "$LOG")"
echo "monkey: $summary"
restarts="$(sed -E 's/.*restarting the scene ([0-9]+) times.*/\1/' <<<"$summary")"
seconds="$(sed -E 's/.*\(([0-9]+) s of game time\).*/\1/' <<<"$summary")"
if [ "$seconds" -lt 120 ] || [ "$restarts" -lt 2 ]; then
  echo "monkey: too short a run ($seconds s of game time, $restarts restarts)" >&2
  exit 1
fi

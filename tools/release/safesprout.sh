#!/bin/sh
# The installed game lives in /usr/lib/safesprout with its runtime and resources.
exec /usr/lib/safesprout/SafeSprout "$@"
